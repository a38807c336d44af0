/*
 * Draws a world-space line that callers build with AddPoint and empty with Clear; both go through
 * the Line property, which finds or creates the renderer on first use.
 */
using System.Numerics;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;

namespace Sniper.Game.Weapon;

/// <summary>The path-line object of the in-game trajectory view: a world-space line through the flight's step origins.</summary>
public sealed class BulletPathLine : Behaviour, IBulletPathLine
{
    public float m_width = 0.04f;
    public Color m_color = Color.FromHex("#FFB000");

    LineRenderer? line;

    public IReadOnlyList<Vector3> Points => Line.Positions;

    LineRenderer Line
    {
        get
        {
            // Width and colours are applied just once, before the renderer is cached, so later
            // changes to m_width or m_color don't reach it.
            if (line != null) return line;
            line = SceneObject.GetComponent<LineRenderer>() ?? SceneObject.AddComponent<LineRenderer>();
            line.UseWorldSpace = true;
            line.Width = m_width;
            line.StartColor = m_color;
            line.EndColor = m_color.WithAlpha(0.6f);
            return line;
        }
    }

    public void Clear() => Line.Clear();

    public void AddPoint(Vector3 worldPoint) => Line.AddPosition(worldPoint);
}
