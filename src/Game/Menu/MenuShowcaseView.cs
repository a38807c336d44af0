using System.Numerics;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>The full-screen rifle showcase of the store: while its panel is open, the orbit's pivot sits on the middle of the
/// rifle on show, the orbit camera draws in place of the stand's, and the panel names the rifle.</summary>
public sealed class MenuShowcaseView : Behaviour
{
    public SceneObject? fullScreen;
    public Camera? viewCamera, standCamera;
    /// <summary>The rifle holders of the stand, one shown at a time, with the middle of each rifle in its holder's space.</summary>
    public List<SceneObject> models = new();
    public List<Vector3> centres = new();
    public List<string> names = new();
    public Text? nameLabel;

    // Before the orbit's after-update step, so it turns round where the rifle is this frame.
    protected override void Update()
    {
        bool open = fullScreen != null && fullScreen.ActiveInHierarchy;
        if (viewCamera != null) viewCamera.Enabled = open;
        if (standCamera != null) standCamera.Enabled = !open;
        if (!open) return;
        for (int i = 0; i < models.Count; i++)
        {
            if (!models[i].ActiveInHierarchy) continue;
            Transform.Position = models[i].Transform.TransformPoint(i < centres.Count ? centres[i] : Vector3.Zero);
            if (nameLabel != null && i < names.Count) nameLabel.Value = names[i];
            break;
        }
    }
}
