using System.Numerics;
using Sniper.Game.Foundation;
using Sniper.Platform.Animation;
using Sniper.Platform.Math;
using Sniper.Platform.Physics;
using Sniper.Platform.Scene;
using Sniper.Platform.Storage;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Menu;

/// <summary>The showcase camera: orbits its parent pivot, drifts by itself, eases its zoom, and opens and closes the full-screen
/// view from drags and taps on the model area.</summary>
public sealed class garageOrbit : Behaviour
{
    public const float DoubleTapTime = 0.2f;
    public const float TapSeconds = 0.5f;

    public Sniper.Platform.Rendering.Camera? nGuiCam;
    public Transform? target;
    public float distance = 5f;
    public float xSpeed = 120f, ySpeed = 120f;
    public float yMinLimit = -20f, yMaxLimit = 80f;
    public float distanceMin = 0.5f, distanceMax = 15f;
    public float smoothTime = 2f;
    public float rotationYAxis;
    // Class-wide state, one set per engine (a new engine starts with it clear).
    sealed class PerEngine { public float rotationXAxis; public int b; }
    static PerEngine PerEngineState => Sniper.Platform.Engine.EngineContext.Current.Shared<PerEngine>();
    public static float rotationXAxis { get => PerEngineState.rotationXAxis; set => PerEngineState.rotationXAxis = value; }
    /// <summary>Drags since the showcase was last closed; 1 opens the full-screen view.</summary>
    public static int b { get => PerEngineState.b; set => PerEngineState.b = value; }
    public float velocityX, velocityY;
    public float tDistance = 15f;
    public PinchZoom? touchZoom;
    public bool enorbit = true;
    public SceneObject? ModelFullScreen;
    public Animator[] gunAnim = Array.Empty<Animator>();
    public Animator[] scopeAnim = Array.Empty<Animator>();
    public Animator[] bulletAnim = Array.Empty<Animator>();
    public Animator? Camera;
    public float pointerdowntime, pointeruptime, totalTime, pointerdowndrag, pointerupdrag, dragValue;
    public bool isStartDelay;
    public float lastClickTime;
    int dragsAtPress;

    protected override void Start()
    {
        b = 0;
        // Replaces the field's 15 with the saved zoom; LateUpdate clamps it and eases the real
        // distance towards it.
        tDistance = Prefs.GetFloat(PrefKeys.Distance, PrefKeys.DistanceReadDefault);
    }

    /// <summary>A drag on the model area: window-pixel delta, y down.</summary>
    public void OnDrag(PointerEvent e) => OnDrag(new Vector2(e.Delta.X, -e.Delta.Y));

    /// <summary>A drag with its delta in y-up pixels.</summary>
    public void OnDrag(Vector2 delta)
    {
        b += 1;
        // Replaces the velocity instead of adding to it, so the latest event wins: 10 pixels at
        // speed 120 give 10 × 120 × 0.02 = 24 degrees a frame before easing.
        velocityX = delta.X * xSpeed * 0.02f;
        velocityY = delta.Y * ySpeed * 0.02f;
        dragValue = delta.X;
    }

    public void PointerDownBtn()
    {
        pointerdowntime = Time.Now;
        pointerdowndrag = dragValue;
        dragsAtPress = b;
    }

    public void PointerUpBtn()
    {
        pointeruptime = Time.Now;
        pointerupdrag = dragValue;
        totalTime = pointeruptime - pointerdowntime;
        // A straight vertical swipe leaves the horizontal delta as it was; the drag count still tells it from a tap.
        if (totalTime < TapSeconds && pointerupdrag == pointerdowndrag && b == dragsAtPress) CloseFromTap();
    }

    /// <summary>
    /// BackToFirst outranks the other two bools in ShowcaseMotion, so the models ease home first
    /// and start to sway and slide from phase zero once it is cleared 0.4 seconds later.
    /// </summary>
    void CloseFromTap()
    {
        ModelFullScreen?.SetActive(false);
        b = 0;
        foreach (var set in new[] { gunAnim, scopeAnim, bulletAnim })
            foreach (var a in set)
            {
                a.SetBool(ShowcaseMotion.BackToFirst, true);
                a.SetBool(ShowcaseMotion.Slide, true);
                a.SetBool(ShowcaseMotion.ToFro, true);
            }
        Invoke(nameof(BackToFirstFalse), 0.4f);
        Camera?.SetBool(ShowcaseMotion.Cam1, false);
    }

    public void Resetposition()
    {
        rotationXAxis = 0f;
        rotationYAxis = 0f;
    }

    public void BackToFirstFalse()
    {
        foreach (var set in new[] { gunAnim, scopeAnim, bulletAnim })
            foreach (var a in set) a.SetBool(ShowcaseMotion.BackToFirst, false);
    }

    public bool FullScreen => ModelFullScreen != null && ModelFullScreen.ActiveSelf;

    protected override void LateUpdate()
    {
        if (!enorbit || target == null) return;
        float dt = Time.DeltaTime;
        velocityX += xSpeed * 0.1f * 0.02f;
        bool full = FullScreen;
        if (full)
        {
            Camera?.SetBool(ShowcaseMotion.Cam1, true);
            rotationYAxis += velocityX;
            rotationXAxis -= velocityY;
        }
        if (rotationXAxis < -360f) rotationXAxis += 360f;
        if (rotationXAxis > 360f) rotationXAxis -= 360f;
        rotationXAxis = Mathf.Clamp(rotationXAxis, yMinLimit, yMaxLimit);
        float yaw = full ? rotationYAxis : rotationYAxis = 0f;
        var rotation = Vec.Euler(rotationXAxis, yaw, 0f);

        float pinch = touchZoom?.touchWhell ?? 0f;
        // The zoom stops outside the model shown: never closer than its bounding sphere and the camera's near plane.
        float nearest = NearestDistance();
        tDistance = Mathf.Clamp(tDistance - 0.05f * pinch, nearest, MathF.Max(nearest, distanceMax));
        distance += (tDistance - distance) * Mathf.Clamp(5f * dt, 0f, 1f);

        Transform.LocalRotation = rotation;
        Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);

        float k = Mathf.Clamp(dt * smoothTime, 0f, 1f);
        velocityX += (0f - velocityX) * k;
        velocityY += (0f - velocityY) * k;
    }

    /// <summary>Radius of the bounding sphere of the model shown, round the orbit's pivot (0: none known).</summary>
    public Func<float>? modelRadius;
    /// <summary>Room kept between the model's sphere and the camera.</summary>
    public float clearance = 0.08f;

    public float NearestDistance() => MathF.Max(distanceMin, (modelRadius?.Invoke() ?? 0f) + clearance);

    /// <summary>A touch is usable when its ray meets nothing within 100 units, or only the touch panel.</summary>
    public bool IsTouchValid(Vector2 screenPoint)
    {
        if (nGuiCam == null) return true;
        var dir = nGuiCam.ScreenPointToDirection(screenPoint, Sniper.Platform.Input.Input.ScreenSize);
        if (!Physics.Raycast(nGuiCam.Transform.Position, dir, out var hit, 100f)) return true;
        return hit.Collider.SceneObject.Tag == "tpanel";
    }
}
