/*
 * Holds three fixed tables of display ratings, one row per item and four columns per row, with
 * values from 0.1 to 1.0.
 */
namespace Sniper.Game.Menu;

/// <summary>The store's bars per item, in the order range, stability, zoom, reload. Shown only; play never reads them.</summary>
public static class StoreStats
{
    /// <summary>
    /// Ten rows, indexed from 0: Rifles[3, 1] is 0.5, the fourth rifle's stability.
    /// </summary>
    public static readonly float[,] Rifles =
    {
        { 0.2f, 0.3f, 0.5f, 0.1f }, { 0.4f, 0.3f, 0.6f, 0.4f }, { 0.3f, 0.3f, 0.4f, 0.7f }, { 0.3f, 0.5f, 0.6f, 0.4f },
        { 0.6f, 0.3f, 0.2f, 0.4f }, { 0.5f, 0.2f, 0.8f, 0.5f }, { 0.6f, 0.8f, 0.4f, 0.6f }, { 0.5f, 0.7f, 0.6f, 0.8f },
        { 0.8f, 0.5f, 0.9f, 0.6f }, { 0.9f, 0.8f, 0.9f, 0.6f },
    };

    /// <summary>
    /// Ten rows, as many as Rifles.
    /// </summary>
    public static readonly float[,] Scopes =
    {
        { 0.3f, 0.3f, 0.4f, 0.1f }, { 0.4f, 0.3f, 0.5f, 0.2f }, { 0.5f, 0.2f, 0.4f, 0.7f }, { 0.5f, 0.4f, 0.6f, 0.4f },
        { 0.6f, 0.3f, 0.2f, 0.4f }, { 0.5f, 0.2f, 0.7f, 0.6f }, { 0.5f, 0.7f, 0.4f, 0.6f }, { 0.4f, 0.8f, 0.6f, 0.7f },
        { 0.5f, 0.8f, 0.9f, 0.7f }, { 0.8f, 0.9f, 0.8f, 0.7f },
    };

    /// <summary>
    /// Six rows only, so a row index valid for the other tables can be out of range here.
    /// </summary>
    public static readonly float[,] Bullets =
    {
        { 0.1f, 0.5f, 0.3f, 0.1f }, { 0.5f, 0.1f, 0.2f, 0.1f }, { 0.2f, 0.2f, 0.6f, 0.7f },
        { 0.8f, 1.0f, 0.5f, 0.3f }, { 0.6f, 0.3f, 0.2f, 0.5f }, { 0.8f, 0.2f, 0.5f, 0.9f },
    };
}
