using System.Numerics;
using Sniper.Platform.Scene;

namespace Sniper.Game.Characters;

/// <summary>Spins decorations and item models by their name, a fixed turn every frame.</summary>
public sealed class anticlockwise : Behaviour
{
    public Vector3 rotation = new(0f, 0f, 0.05f);

    static readonly Dictionary<string, Vector3> ByName = Build();

    static Dictionary<string, Vector3> Build()
    {
        var d = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        void Add(Vector3 r, params string[] names) { foreach (var n in names) d[n] = r; }
        Add(new(0, 0, 0.05f), "inner circle");
        Add(new(0, 0, -0.05f), "outer circle");
        Add(new(0, 0, -1f), "Image", "circle");
        Add(new(0, 0, 0.3f), "Cone001", "Cylinder001", "Cylinder002", "Torus001", "Tube001");
        Add(new(0, 0.3f, 0), "bullet2", "Bullet6");
        Add(new(0, 0, 0.3f), "Bullet166", "Flag006", "Shell014", "30", "31", "32");
        Add(new(-0.3f, 0, 0), "bullet5");
        Add(new(0, 0.3f, 0), "Line26");
        // The last name starts with a Cyrillic Es, as the model was named.
        Add(new(0, 0, 0.5f), "aim", "Bullet01_high", "Object004", "\u0421ase01_high");
        Add(new(0, 0, 0.1f), "circle 2");
        Add(new(-0.7f, 0, 0), "Bullet", "Object001", "Object002", ".50 Bullet tris");
        Add(new(0, 0.7f, 0), "Bullet_low", "Casing_low", "Object003");
        Add(new(0, 0.7f, 0), "Cylinder", "Cylinder.001", "Object005");
        Add(new(0, 0, 15f), "Visuals");
        Add(new(15f, 0, 0), "bulitMid", "BulitBack", "Bulittop");
        Add(new(-7f, 0, 0), "Tire");
        Add(new(7f, 0, 0), "Tire1");
        return d;
    }

    /// <summary>The turn per frame of an object of this name; zero for any other name.</summary>
    public static Vector3 TurnFor(string name) => ByName.GetValueOrDefault(name);

    protected override void Update()
    {
        var r = TurnFor(SceneObject.Name);
        if (r != Vector3.Zero) Transform.Rotate(r);
    }
}
