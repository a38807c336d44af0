using System.Numerics;
using Sniper.Game.Characters;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>One shot as the debrief tells it: the path the bullet flew, what it met, and for a shot at a target that missed,
/// where it passed the target and the hold that would have hit.</summary>
public sealed class ShotRecord
{
    public readonly record struct Contact(PointHitType Kind, string What, Vector3 Point, float Energy, float Time);

    /// <summary>The chest height of a standing person above his feet, where a shot at him is judged.</summary>
    public const float ChestHeight = 1.3f;

    public Vector3 Origin;
    public Vector3 Direction;
    public string Bullet = "";
    public readonly List<Vector3> Path = new();
    public readonly List<Contact> Contacts = new();
    /// <summary>The target the rifle pointed at when it fired (the living target nearest the line of sight), if any.</summary>
    public SceneObject? Target;
    /// <summary>Distance to that target along the line of fire.</summary>
    public float TargetRange;
    /// <summary>Where the bullet passed the target's range, from the target's chest: x to the right, y up (metres).</summary>
    public Vector2? PassedAt;
    /// <summary>Time of flight to the target when hit, else to the first thing met, else to the target's range.</summary>
    public float TimeOfFlight => Hit is { } h ? h.Time : Contacts.Count > 0 ? Contacts[0].Time : passTime;
    float passTime;
    public float EnergyAtTarget;
    public bool Finished;

    public bool HitTarget => Hit != null;
    Contact? Hit => Target != null && Contacts.FindIndex(c => c.What == TargetWord) is int i and >= 0 ? Contacts[i] : null;
    /// <summary>The miss in mils (x right, y up); null for a hit or a shot at no target.</summary>
    public Vector2? MissMils => HitTarget || PassedAt is not { } p || TargetRange <= 0f ? null : p / TargetRange * 1000f;
    /// <summary>The hold that would have hit: the miss the other way.</summary>
    public Vector2? HoldMils => MissMils is { } m ? -m : null;
    /// <summary>Distance to the target when hit, else to the first thing met, else to the target.</summary>
    public float Range => Hit is { } h ? Vector3.Distance(Origin, h.Point) : Contacts.Count > 0 ? Vector3.Distance(Origin, Contacts[0].Point) : TargetRange;

    public const string TargetWord = "TARGET", BystanderWord = "PASSER-BY", CoverWord = "COVER";

    /// <summary>What the debrief calls the thing a bullet met.</summary>
    public static string Describe(Transform? hit)
    {
        for (var t = hit; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<DemoEnemy>() is { } person)
                return person.Role switch { CharacterRole.Target or CharacterRole.Helicopter => TargetWord, CharacterRole.Bystander => BystanderWord, _ => CoverWord };
        return CoverWord;
    }

    internal void Step(Vector3 at, float time, float energy)
    {
        var previous = Path.Count > 0 ? Path[^1] : Origin;
        Path.Add(at);
        if (Target == null || PassedAt != null) return;
        float before = Vector3.Dot(previous - Origin, Direction), now = Vector3.Dot(at - Origin, Direction);
        if (now < TargetRange) return;
        float k = now > before ? (TargetRange - before) / (now - before) : 1f;
        var point = Vector3.Lerp(previous, at, k);
        var chest = Target.Transform.Position + Vector3.UnitY * ChestHeight;
        var right = Vector3.Normalize(new Vector3(Direction.Z, 0f, -Direction.X));
        var off = point - chest;
        PassedAt = new Vector2(Vector3.Dot(off, right), off.Y);
        passTime = time;
        EnergyAtTarget = energy;
    }

    internal void Met(BulletPoint p)
    {
        string what = Describe(p.m_hitTransform);
        Contacts.Add(new Contact(p.m_hitType, what, p.m_endPoint, p.m_kineticEnergy, p.m_travelTime));
        if (what == TargetWord) EnergyAtTarget = p.m_kineticEnergy;
    }
}

/// <summary>Keeps the mission's shots for the debrief: the ballistic system tells it where each bullet flew, the hit events
/// what it met.</summary>
public sealed class ShotLog : Behaviour
{
    /// <summary>How far from the line of sight (mils) a target may stand and still be the one the shot was meant for.</summary>
    public const float AimedAtWithinMils = 60f;

    public readonly List<ShotRecord> Shots = new();
    ShotRecord? current;
    Action<BulletPoint>? listener;

    protected override void OnEnable()
    {
        listener = p => current?.Met(p);
        SniperAndBallisticsSystem.EAnyHit += listener;
    }

    protected override void OnDisable()
    {
        if (listener != null) SniperAndBallisticsSystem.EAnyHit -= listener;
        listener = null;
    }

    public ShotRecord Begin(Vector3 origin, Vector3 direction, BulletProperties bullet)
    {
        var r = new ShotRecord { Origin = origin, Direction = Vector3.Normalize(direction), Bullet = bullet.m_name };
        float best = AimedAtWithinMils / 1000f;
        foreach (var e in SceneObject.FindObjectsOfType<DemoEnemy>())
        {
            if (e.m_isDead || e.Role is not (CharacterRole.Target or CharacterRole.Helicopter)) continue;
            var chest = e.Transform.Position + Vector3.UnitY * ShotRecord.ChestHeight - origin;
            float range = Vector3.Dot(chest, r.Direction);
            if (range <= 1f) continue;
            float off = Vector3.Cross(chest, r.Direction).Length() / range;
            if (off < best) { best = off; r.Target = e.SceneObject; r.TargetRange = range; }
        }
        Shots.Add(r);
        current = r;
        return r;
    }

    public void Step(ShotRecord r, Vector3 at, float time, float energy) => r.Step(at, time, energy);

    /// <summary>A bullet-time test that found nothing is flown again as a normal shot: its record goes.</summary>
    public void Discard(ShotRecord r)
    {
        Shots.Remove(r);
        if (current == r) current = null;
    }

    public void End(ShotRecord r) => r.Finished = true;
}
