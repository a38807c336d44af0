using Sniper.Platform.Storage;

// Writes preferences as fast as it can and reports each finished write on stdout, so a test can kill it mid-burst.
if (args.Length < 1) { Console.Error.WriteLine("usage: Sniper.StoreWriter STORE [COUNT]"); return 2; }
int count = args.Length > 1 ? int.Parse(args[1]) : int.MaxValue;
using var store = PreferenceStore.Open(args[0]);
var stdout = Console.Out;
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
