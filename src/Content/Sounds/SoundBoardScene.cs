/*
 * Lays out a button for each name in SoundLibrary and reports what was pressed in a status label.
 * One-shots share a single audio source, while each loop gets a source of its own that its button
 * starts and stops. Clips come from the shared library at the moment of a press, and a background
 * warm-up started at the end of Build makes them ahead of time.
 */
using System.Numerics;
using Sniper.Content.Scenes;
using Sniper.Platform.Audio;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Content.Sounds;

/// <summary>`sniper --scene sounds`: a button for every sound of the library; one-shots play on a press, loops start and stop.</summary>
public sealed class SoundBoardScene : IDemoScene
{
    public string Name => "sounds";
    public string Description => "every sound of the game on a board of buttons (loops toggle), with a master volume";

    const int Columns = 6;
    static readonly Vector2 Cell = new(300f, 56f);
    const float Gap = 10f;

    public void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera", scene) { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.FromHex("#161A20");

        var lib = SoundLibrary.Shared;
        // One source is enough here because PlayOneShot takes the clip with the call and leaves
        // the source's own Clip alone.
        var oneShots = new SceneObject("One Shots", scene).AddComponent<AudioSource>();
        oneShots.PlayOnAwake = false;

        var canvas = UiFactory.Canvas(scene, "Sound Board Canvas").SceneObject;
        UiFactory.LabelPlaced(canvas, "Sound Board Title", "SOUNDS", Vector2.Zero, new Vector2(36f, 24f), new Vector2(400f, 80f), UiStyle.TitleSize, bold: true, align: TextAnchor.MiddleLeft);
        var status = UiFactory.LabelPlaced(canvas, "Sound Board Status", "Press a sound to hear it; loops (teal) play until pressed again",
            Vector2.Zero, new Vector2(340f, 36f), new Vector2(1000f, 60f), UiStyle.SmallSize, align: TextAnchor.MiddleLeft, color: UiStyle.TextMuted);
        UiFactory.LabelPlaced(canvas, "Volume Label", "VOLUME", new Vector2(1f, 0f), new Vector2(-360f, 36f), new Vector2(140f, 60f), UiStyle.SmallSize, bold: true, align: TextAnchor.MiddleRight);
        var volume = UiFactory.SliderPlaced(canvas, "Volume Slider", new Vector2(1f, 0f), new Vector2(-36f, 44f), 300f, 0f, 1f, 1f);
        volume.OnValueChanged.AddListener(v => AudioListener.Volume = v);

        var names = SoundLibrary.Names;
        // Six cells and five gaps make 6 * 300 + 5 * 10 = 1850, which leaves a margin of 35 on
        // each side of the 1920 width. A seventh column would not fit.
        float width = Columns * Cell.X + (Columns - 1) * Gap;
        for (int i = 0; i < names.Count; i++)
        {
            // The name, loop flag and source are declared inside the loop body, so each button's
            // handler captures its own set.
            string name = names[i];
            bool loop = SoundLibrary.IsLoop(name);
            // Fills row by row: button 7 goes to column 1, row 1, at x = 35 + 310 = 345 and y =
            // 130 + 66 = 196.
            var at = new Vector2((1920f - width) / 2f + i % Columns * (Cell.X + Gap), 130f + i / Columns * (Cell.Y + Gap));
            AudioSource? loopSource = null;
            if (loop)
            {
                loopSource = new SceneObject(name + " Loop", scene).AddComponent<AudioSource>();
                loopSource.PlayOnAwake = false;
                loopSource.Loop = true;
            }
            UiFactory.ButtonPlaced(canvas, name, name.Replace('_', ' '), Vector2.Zero, at, Cell, () =>
            {
                // If the warm-up has not finished this sound yet, the press waits here until the
                // clip exists.
                var clip = lib.Get(name);
                if (loopSource == null)
                {
                    oneShots.PlayOneShot(clip);
                    status.Value = $"{name}: {clip.Length:0.0} s, {(clip.Channels == 2 ? "stereo" : "mono")}";
                    return;
                }
                // Only the first press assigns the clip; later ones just toggle playback.
                loopSource.Clip ??= clip;
                if (loopSource.IsPlaying) { loopSource.Stop(); status.Value = $"{name} stopped"; }
                else { loopSource.Play(); status.Value = $"{name}: looping every {clip.Length:0.0} s"; }
            }, color: loop ? UiStyle.Gem : null);
        }
        // The first presses would otherwise wait for their sounds to be made.
        _ = lib.WarmUpAsync();
    }
}
