/*
 * Runs its own small draw loop on the already open window, so it blocks the caller until it is
 * dismissed or time runs out. Without an open window it returns at once. The message is wrapped by
 * measuring words in raylib's default font, with sizes recomputed each frame so that a resize is
 * followed.
 */
using Raylib_cs;

namespace Sniper.Platform.RaylibBackend;

/// <summary>After a crash: the window shows what happened and where the details are, until a key, a click or ten seconds.</summary>
public static class FatalMessage
{
    public static void Show(RaylibBackend backend, string message, float seconds = 10f)
    {
        if (!backend.IsOpen) return;
        double until = Raylib.GetTime() + seconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(14, 16, 20, 255));
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // One 34th of the height, at least 18: a 720-high window gives 21.
            int size = System.Math.Max(18, h / 34);
            DrawWrapped(message, 60, h / 2 - size * 3, w - 120, size);
            Raylib.DrawText("Press any key to close.", 60, h - size * 3, size, new Color(255, 255, 255, 150));
            Raylib.EndDrawing();
            // Checked after EndDrawing, which polls the input this reads.
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
        }
    }

    static void DrawWrapped(string text, int x, int y, int width, int size)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            string trial = line.Length == 0 ? word : line + " " + word;
            // A single word wider than the limit is not split; it gets a line to itself and runs
            // over.
            if (Raylib.MeasureText(trial, size) > width && line.Length > 0)
            {
                Raylib.DrawText(line, x, y, size, Color.White);
                y += size + size / 2;
                line = word;
            }
            else line = trial;
        }
        if (line.Length > 0) Raylib.DrawText(line, x, y, size, Color.White);
    }
}
