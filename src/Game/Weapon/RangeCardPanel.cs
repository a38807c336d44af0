using System.Numerics;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>The rifle's range card on screen: for the rifle's bullet, the chosen zero and the mission's air, every 50 m to
/// the bullet's reach — the drop in mils and MOA, the drift of a 10 km/h crosswind, the time of flight and the energy. It is
/// worked out by the same stepping as the flight, when the card opens. K opens and closes it during play (play goes on);
/// the pause screen opens it too.</summary>
public sealed class RangeCardPanel : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.K;
    public const float Step = 50f, Farthest = 1000f, CrosswindKmh = 10f;

    public Text? m_title;
    public Text? m_subtitle;
    public readonly Text?[] m_columns = new Text?[6];
    /// <summary>The panel the card was opened from (the pause screen), shown again when it closes.</summary>
    public SceneObject? m_returnTo;

    /// <summary>One line of the card as shown.</summary>
    public readonly record struct Line(float Range, float DropMil, float DropMoa, float WindMil, float Time, float Energy);

    public bool OwnsEscape => SceneObject.ActiveInHierarchy;

    /// <summary>The card's lines for <paramref name="bullet"/> zeroed at <paramref name="zero"/> in <paramref name="air"/>:
    /// every 50 m the bullet reaches, out to 1,000 m.</summary>
    public static IReadOnlyList<Line> Lines(BulletProperties bullet, float zero, EnvironmentProperties air)
    {
        var calm = RangeCard.Compute(bullet, zero, Vector3.Zero, air, Step, Farthest, Step);
        // Wind from the left across the line of fire, in the same air (the marksman's real wind pushes harder).
        var windy = RangeCard.Compute(bullet, zero, new Vector3(CrosswindKmh, 0f, 0f), air, Step, Farthest, Step);
        var lines = new List<Line>();
        for (int i = 0; i < calm.Count && calm[i].Reached && windy[i].Reached; i++)
        {
            var r = calm[i];
            lines.Add(new Line(r.Distance, r.DropMil, r.DropMoa, windy[i].WindDriftMetres / r.Distance * 1000f, r.TimeOfFlight, r.Energy));
        }
        return lines;
    }

    /// <summary>Shows the card for the rifle in hand; <paramref name="from"/> is hidden meanwhile and comes back on close.</summary>
    public void Open(SceneObject? from = null)
    {
        var system = SniperAndBallisticsSystem.instance;
        var weapon = SceneObject.FindObjectOfType<PlayerWeaponController>();
        if (system == null || weapon == null) return;
        var bullet = weapon.m_bulletProperties;
        float zero = system.CurrentZeroDistance;
        Fill(Lines(bullet, zero, system.GlobalEnvironmentProperties));
        if (m_title != null) m_title.Value = "RANGE CARD";
        if (m_subtitle != null)
            m_subtitle.Value = $"{bullet.m_name.ToUpperInvariant()}  ·  {bullet.MuzzleVelocity:0} M/S  ·  ZERO {zero:0} M"
                + (system.GlobalEnvironmentProperties.m_windEffect > 1f ? "  ·  REAL WIND" : "");
        m_returnTo = from;
        from?.SetActive(false);
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        SceneObject.SetActive(false);
        m_returnTo?.SetActive(true);
        m_returnTo = null;
    }

    void Fill(IReadOnlyList<Line> lines)
    {
        var cols = new System.Text.StringBuilder[6];
        for (int c = 0; c < cols.Length; c++) cols[c] = new System.Text.StringBuilder();
        foreach (var l in lines)
        {
            cols[0].Append($"{l.Range:0}\n");
            cols[1].Append(Figure(l.DropMil, 1)).Append('\n');
            cols[2].Append(Figure(l.DropMoa, 1)).Append('\n');
            cols[3].Append(Figure(l.WindMil, 2)).Append('\n');
            cols[4].Append(Figure(l.Time, 2)).Append('\n');
            cols[5].Append($"{l.Energy:0}\n");
        }
        for (int c = 0; c < cols.Length; c++) if (m_columns[c] != null) m_columns[c]!.Value = cols[c].ToString().TrimEnd('\n');
    }

    /// <summary>A figure rounded to <paramref name="decimals"/>, never shown as "-0.0".</summary>
    public static string Figure(float v, int decimals) => (MathF.Round(v, decimals, MidpointRounding.AwayFromZero) + 0f).ToString(decimals == 1 ? "0.0" : "0.00", System.Globalization.CultureInfo.InvariantCulture);
}
