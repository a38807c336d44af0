using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Game.Menu;

/// <summary>The menu camera's close-up framing: while its animator's "cam1" is on, the field of view narrows onto the models.</summary>
public sealed class ShowcaseCameraFraming : Behaviour
{
    public Animator? animator;
    public Camera? cam;
    public float storeFieldOfView = 46f, closeUpFieldOfView = 34f;
    public float rate = 4f;

    protected override void LateUpdate()
    {
        if (animator == null || cam == null) return;
        float want = animator.GetBool(ShowcaseMotion.Cam1) ? closeUpFieldOfView : storeFieldOfView;
        cam.FieldOfView += (want - cam.FieldOfView) * Mathf.Clamp01(rate * Time.DeltaTime);
    }
}
