using Sniper.Platform.Storage;

// Writes preferences as fast as it can and reports each finished write on stdout, so a test can kill it mid-burst.
//   Sniper.StoreWriter STORE [COUNT]          single writes, one line per finished round
//   Sniper.StoreWriter STORE batch POINT      one purchase-shaped batch; the process kills itself at write point POINT
//   Sniper.StoreWriter FOLDER lock            takes the folder's lock and holds it until killed
if (args.Length < 1) { Console.Error.WriteLine("usage: Sniper.StoreWriter STORE [COUNT | batch POINT]"); return 2; }
var stdout = Console.Out;
if (args.Length > 1 && args[1] == "lock")
{
    // Holds the folder's lock until killed.
    var outcome = FolderLock.TryTake(args[0], out var held);
    stdout.WriteLine(outcome);
    stdout.Flush();
    Thread.Sleep(Timeout.Infinite);
    GC.KeepAlive(held);
    return 0;
}
if (args.Length > 2 && args[1] == "batch")
{
    int stopAt = int.Parse(args[2]);
    using var shop = PreferenceStore.Open(args[0]);
    PreferenceStore.WritePoint = n =>
    {
        if (n != stopAt) return;
        stdout.WriteLine("killed");
        stdout.Flush();
        System.Diagnostics.Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    };
    using (var b = shop.Batch())
    {
        shop.SetInt("Coins", shop.GetInt("Coins") - 300);
        shop.SetInt("Gun3Buyed", 1);
        shop.SetInt("GunBuyedLast", 3);
        shop.SetString("LastPurchase", "rifle 3");
        shop.DeleteKey("GunOffer");
        b.Commit();
    }
    stdout.WriteLine("committed");
    stdout.Flush();
    return 0;
}
int count = args.Length > 1 ? int.Parse(args[1]) : int.MaxValue;
using var store = PreferenceStore.Open(args[0]);
stdout.WriteLine("open");
stdout.Flush();
for (int i = 0; i < count; i++)
{
    store.SetInt($"n{i}", i);
    store.SetFloat($"f{i}", i * 0.5f);
    store.SetString("last", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
    stdout.WriteLine(i);
    stdout.Flush();
}
return 0;
