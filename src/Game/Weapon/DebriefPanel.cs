using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>After a win or a failure: the mission's shots, one line each — range, time of flight, what the bullet met and its
/// energy at the target; for a miss, where it passed the target and the hold that would have hit. PATH shows that shot's
/// flight drawn in the world from a side camera.</summary>
public sealed class DebriefPanel : Behaviour
{
    public const int Rows = 8;

    public ShotLog? m_log;
    public SceneObject? m_list;
    public readonly Text?[] m_lines = new Text?[Rows];
    public readonly SceneObject?[] m_pathButtons = new SceneObject?[Rows];
    public Text? m_empty;
    public SceneObject? m_pathBar;
    public Text? m_pathCaption;
    public LineRenderer? m_pathLine;
    public Camera? m_sideCamera;
    /// <summary>The panel the debrief was opened from, shown again when it closes.</summary>
    public SceneObject? m_returnTo;

    readonly List<ShotRecord> shown = new();

    public bool OwnsEscape => SceneObject.ActiveInHierarchy;

    /// <summary>One shot as a line of the debrief.</summary>
    public static string Describe(int number, ShotRecord r)
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        string met = r.Contacts.Count == 0 ? "MET NOTHING"
            : string.Join(", ", r.Contacts.Select(c => $"{Verb(c.Kind)} {c.What}"));
        string head = string.Format(ci, "#{0}  {1}  {2:0} M  {3:0.00} S  ", number, r.HitTarget ? "HIT" : "MISS", r.Range, r.TimeOfFlight);
        string energy = r.HitTarget ? string.Format(ci, "  ·  {0:0} J AT THE TARGET", r.EnergyAtTarget) : "";
        string miss = r.MissMils is { } m && r.HoldMils is { } h
            ? string.Format(ci, "  ·  PASSED {0:0.0} MIL {1}, {2:0.0} MIL {3}  ·  HOLD {4:0.0} {5}, {6:0.0} {7}",
                MathF.Abs(m.X), m.X >= 0f ? "RIGHT" : "LEFT", MathF.Abs(m.Y), m.Y >= 0f ? "HIGH" : "LOW",
                MathF.Abs(h.X), h.X >= 0f ? "RIGHT" : "LEFT", MathF.Abs(h.Y), h.Y >= 0f ? "UP" : "DOWN")
            : "";
        return head + met + energy + miss;
    }

    static string Verb(PointHitType k) => k switch
    {
        PointHitType.PenetrationIn => "THROUGH",
        PointHitType.PenetrationOut => "OUT OF",
        PointHitType.Ricochet => "RICOCHET OFF",
        _ => "STOPPED IN",
    };

    public void Open(SceneObject? from)
    {
        shown.Clear();
        if (m_log != null) shown.AddRange(m_log.Shots.Where(s => s.Finished).TakeLast(Rows));
        for (int i = 0; i < Rows; i++)
        {
            bool has = i < shown.Count;
            if (m_lines[i] != null) m_lines[i]!.Value = has ? Describe(m_log!.Shots.IndexOf(shown[i]) + 1, shown[i]) : "";
            m_pathButtons[i]?.SetActive(has && shown[i].Path.Count > 1);
        }
        if (m_empty != null) m_empty.SceneObject.SetActive(shown.Count == 0);
        m_returnTo = from;
        from?.SetActive(false);
        HidePath();
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        HidePath();
        SceneObject.SetActive(false);
        m_returnTo?.SetActive(true);
        m_returnTo = null;
    }

    /// <summary>The <paramref name="row"/>th shot's flight as a line in the world, seen from the side of its middle.</summary>
    public void ShowPath(int row)
    {
        if (row < 0 || row >= shown.Count || m_pathLine == null || m_sideCamera == null) return;
        var r = shown[row];
        // Up to the first thing met (and a little past it), or the whole flight for a clean miss.
        int end = r.Path.Count;
        if (r.Contacts.Count > 0)
        {
            float reach = Vector3.Distance(r.Origin, r.Contacts[^1].Point) + 2f;
            end = r.Path.FindIndex(p => Vector3.Distance(r.Origin, p) > reach);
            if (end < 0) end = r.Path.Count;
        }
        var points = new List<Vector3> { r.Origin };
        points.AddRange(r.Path.Take(end));
        m_pathLine.SetPositions(points);
        var last = points[^1];
        float length = MathF.Max(10f, Vector3.Distance(r.Origin, last));
        m_pathLine.Width = MathF.Max(0.05f, length / 450f);
        var mid = Vector3.Lerp(r.Origin, last, 0.5f);
        var side = Vector3.Normalize(new Vector3(r.Direction.Z, 0f, -r.Direction.X));
        var eye = mid + side * (length * 0.62f) + Vector3.UnitY * (length * 0.12f);
        m_sideCamera.Transform.Position = eye;
        m_sideCamera.Transform.Rotation = Vec.LookRotation(mid - eye, Vec.Up);
        m_sideCamera.Enabled = true;
        m_pathLine.SceneObject.SetActive(true);
        if (m_pathCaption != null) m_pathCaption.Value = Describe(m_log!.Shots.IndexOf(r) + 1, r);
        m_list?.SetActive(false);
        m_pathBar?.SetActive(true);
    }

    public void HidePath()
    {
        if (m_sideCamera != null) m_sideCamera.Enabled = false;
        m_pathLine?.SceneObject.SetActive(false);
        m_pathBar?.SetActive(false);
        m_list?.SetActive(true);
    }

    /// <summary>Escape: from the path view back to the list, from the list back where it was opened.</summary>
    public void Back()
    {
        if (m_pathBar is { ActiveInHierarchy: true }) HidePath();
        else Close();
    }
}
