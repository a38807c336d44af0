using System.Collections;
using System.Numerics;
using Sniper.Platform.Animation;
using Sniper.Platform.Core;
using Sniper.Platform.Input;
using Sniper.Platform.Math;
using Sniper.Platform.Rendering;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;
using Sniper.Platform.UI;

namespace Sniper.Game.Weapon;

/// <summary>The scope view: an overlay that fades in when the player aims, narrows the camera to the zoom level, shows the zoom,
/// the zero distance and the wind, and marks the bullet's drop every 100 m from the rifle's trajectory table.</summary>
public sealed class DynamicScopeSystem : Singleton<DynamicScopeSystem>
{
    public const float DropMarkInterval = 100f;
    /// <summary>
    /// Bullets slower than this get no marks: SetDropDistances hides them all and UpdateWind stops
    /// before the wind points.
    /// </summary>
    public const float MinMuzzleVelocityForMarks = 100f;
    /// <summary>Any non-zero activation delay waits this long before the fade.</summary>
    public const float ActivationWait = 0.5f;

    // Designer-set.
    public SceneObject? bullet;
    public Camera? m_mainCamera;
    public Text? m_zeroDistanceText;
    public List<ZoomLevel> m_zoomLevels = new();
    public Text? m_zoomLevelText;
    public RectTransform? m_windDirectionIndicator;
    public CanvasGroup? m_windDirectionIndicatorCG;
    public Text? m_windSpeedText;
    public Text? m_windUpSpeedText;
    public Text? m_extremeWindText;
    public Animator? m_animator;
    /// <summary>The overlay's group (see <see cref="m_canvasGroup"/>).</summary>
    public CanvasGroup? m_overlayGroup;
    /// <summary>Where the drop marks are made: a rectangle over the whole overlay.</summary>
    public RectTransform? m_indicatorParent;
    public bool m_indicatorFontBold = true;

    public float m_fadeDuration = 0.1f;
    public float m_maxScopeDropDistance = 1000f;
    public Color m_indicatorLeftColor = new(1f, 0.27f, 0f, 1f);
    public Color m_indicatorRightColor = new(0f, 0f, 0f, 1f);
    public float m_indicatorHeight = 1f;
    public float m_indicatorRightWidth = 70f;
    public float m_indicatorLeftWidth = 40f;
    public float m_minDistanceToPreviousIndicator = 18f;
    public bool m_hideDistancesBelowZeroDistance;
    public float m_indicatorFontSize = 15f;
    public float m_indicatorTextOffset = 15f;
    /// <summary>Clear space either side of the vertical line (canvas units): the drop marks' bars start this far out.</summary>
    public float m_indicatorCentreGap;
    /// <summary>With a centre gap set, it also never gets narrower than this many mils either side (high zooms).</summary>
    public float m_indicatorCentreGapMils = 2.5f;
    float appliedGap = -1f;
    public bool m_windDirectionIndicatorEnabled = true;
    public bool m_windPointIndicatorEnabled = true;
    /// <summary>The drop-mark ladder; off for a shooter who holds from the range card alone.</summary>
    public bool m_dropMarksEnabled = true;
    public float m_extraIndicatorWidth = 5f;
    public bool m_extremeWindTextEnabled;
    /// <summary>Wind speed (m/s) above which the extreme-wind warning shows, when enabled.</summary>
    public float m_extremeWindSpeed = 10f;
    public float m_windIndicatorMaxWidth = 120f;
    public Color m_windIndicatorColor = new(1f, 0.27f, 0f, 1f);
    /// <summary>The distance figures; light with a shadow so they read over sky and ground alike.</summary>
    public Color m_indicatorTextColor = new(0.95f, 0.95f, 0.92f, 1f);

    // State.
    public bool m_isActive;
    /// <summary>
    /// Remembers across bullet time whether the player was aiming, because closing the overlay
    /// clears m_isActive.
    /// </summary>
    public bool m_wasActiveWhenBulletTimeStarted;
    public float m_defaultFOV = 60f;
    public int m_currentZoomLevel;
    public RectTransform? m_canvasRT;
    public BulletProperties? m_currentBulletProperties;
    public List<ScopeDropIndicator> m_dropIndicators = new();
    public ScopeDropIndicator? m_extraIndicator;
    /// <summary>The overlay is shown by the game's own calls.</summary>
    public bool scope;
    /// <summary>Bullet time ended with the overlay on: the next bolt cycle brings it back.</summary>
    public bool ZoomInCheck;

    /// <summary>
    /// Not null while a wait or fade is pending; StepZoom reads it to know whether it may write the
    /// field of view itself.
    /// </summary>
    Coroutine? activation;
    Coroutine? zoomOutReset;

    /// <summary>The overlay's canvas group, whose alpha other parts set to show or hide the overlay.</summary>
    public static CanvasGroup? m_canvasGroup => instance?.m_overlayGroup;

    /// <summary>
    /// Null when no zoom levels are set, so callers fall back to a field of view of their own. The
    /// clamp keeps an index set from outside within the list.
    /// </summary>
    public ZoomLevel? CurrentZoom => m_zoomLevels.Count == 0 ? null : m_zoomLevels[Mathf.Clamp(m_currentZoomLevel, 0, m_zoomLevels.Count - 1)];

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        m_mainCamera ??= Camera.Main;
        if (m_mainCamera != null) m_defaultFOV = Sniper.Game.Settings.GameSettings.HipFieldOfView(m_mainCamera.FieldOfView);
        if (m_mainCamera != null) m_mainCamera.FieldOfView = m_defaultFOV;
        m_canvasRT = m_indicatorParent ?? m_overlayGroup?.SceneObject.GetComponent<RectTransform>();
        if (m_windDirectionIndicatorCG != null) m_windDirectionIndicatorCG.Alpha = m_windDirectionIndicatorEnabled ? 1f : 0f;
        m_extremeWindText?.SceneObject.SetActive(false);
        if (m_overlayGroup != null) m_overlayGroup.Alpha = 0f;
        BuildDropIndicators();
        // The failure and time-out screens take the overlay down through the mission's hook.
        Sniper.Game.Missions.MissionHooks.ScopeOverlay = ShowOverlay;
    }

    /// <summary>
    /// Changes only the overlay's alpha; m_isActive, the field of view and the marks stay as they
    /// were.
    /// </summary>
    void ShowOverlay(bool show)
    {
        if (m_overlayGroup != null) m_overlayGroup.Alpha = show ? 1f : 0f;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Delegates compare by target and method, so this clears the hook only if it still points
        // at this instance and leaves one set by another object in place.
        if (Sniper.Game.Missions.MissionHooks.ScopeOverlay == ShowOverlay) Sniper.Game.Missions.MissionHooks.ScopeOverlay = null;
    }

    protected override void OnEnable()
    {
        SniperAndBallisticsSystem.EBulletActivated += OnBulletActivated;
        SniperAndBallisticsSystem.EZeroDistanceChanged += OnZeroDistanceChanged;
        SniperAndBallisticsSystem.EBulletTimeStarted += OnBulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeEnded += OnBulletTimeEnded;
    }

    /// <summary>The lens's square in the overlay: while the surround is up and opaque, the view is drawn only inside it.</summary>
    public RectTransform? m_lens;
    /// <summary>Share of the lens's half-size that its image leaves see-through; the ring and the corners beyond are opaque.
    /// 0 when the whole square shows.</summary>
    public float m_lensOpening;

    protected override void LateUpdate()
    {
        if (m_mainCamera == null) return;
        var area = LensArea();
        m_mainCamera.VisibleArea = area;
        m_mainCamera.VisibleRadius = area != null ? m_lensOpening : 0f;
    }

    /// <summary>The lens's square as shares of the screen, while the black surround covers everything around it (fully faded
    /// in, shown); null otherwise.</summary>
    System.Numerics.Vector4? LensArea()
    {
        if (!m_isActive || m_lens == null || m_overlayGroup is not { Alpha: >= 0.999f } group || !group.SceneObject.ActiveInHierarchy) return null;
        var screen = Input.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return null;
        var r = m_lens.ScreenRect;
        return new System.Numerics.Vector4(r.X / screen.X, r.Y / screen.Y, r.XMax / screen.X, r.YMax / screen.Y);
    }

    protected override void OnDisable()
    {
        if (m_mainCamera != null) { m_mainCamera.VisibleArea = null; m_mainCamera.VisibleRadius = 0f; }
        SniperAndBallisticsSystem.EBulletActivated -= OnBulletActivated;
        SniperAndBallisticsSystem.EZeroDistanceChanged -= OnZeroDistanceChanged;
        SniperAndBallisticsSystem.EBulletTimeStarted -= OnBulletTimeStarted;
        SniperAndBallisticsSystem.EBulletTimeEnded -= OnBulletTimeEnded;
    }

    void BuildDropIndicators()
    {
        if (m_canvasRT == null) return;
        var parent = m_canvasRT.SceneObject;
        // The default 1000 m gives ten marks, 100 to 1000, while 950 would give nine. The 0.01
        // keeps the last mark despite float rounding. The marks are made in rising distance, and
        // the spacing test in SetDropDistances relies on that order.
        for (float d = DropMarkInterval; d <= m_maxScopeDropDistance + 0.01f; d += DropMarkInterval)
            m_dropIndicators.Add(MakeIndicator(parent, d, $"Indicator {d:f0}", m_indicatorLeftWidth, m_indicatorRightWidth, $"{d:F0}"));
        // Marks the zero distance itself; its 0 is a placeholder that SetDropDistances replaces
        // with the current zero.
        if (m_windPointIndicatorEnabled)
            m_extraIndicator = MakeIndicator(parent, 0f, "Extra Indicator", m_extraIndicatorWidth, m_extraIndicatorWidth, null);
    }

    ScopeDropIndicator MakeIndicator(SceneObject parent, float distance, string name, float leftWidth, float rightWidth, string? label)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        // The mark's own point is the centre line; the bars run left and right of it.
        rt.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, m_indicatorHeight), new Vector2(0.5f, 0.5f));
        float gap = m_indicatorCentreGap;
        UiFactory.ImagePlaced(o, "Indicator L", m_indicatorLeftColor, Centre, new Vector2(-gap - leftWidth * 0.5f, 0f), new Vector2(leftWidth, m_indicatorHeight));
        UiFactory.ImagePlaced(o, "Indicator R", m_indicatorRightColor, Centre, new Vector2(gap + rightWidth * 0.5f, 0f), new Vector2(rightWidth, m_indicatorHeight));
        if (label != null)
        {
            var t = new SceneObject("Distance Text", o);
            t.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(gap + rightWidth + m_indicatorTextOffset, 0f),
                new Vector2(m_indicatorFontSize * 4f, m_indicatorFontSize * 1.6f), new Vector2(0f, 0.5f));
            var text = t.AddComponent<Text>();
            text.Value = label;
            text.FontSize = m_indicatorFontSize;
            text.Bold = m_indicatorFontBold;
            text.Color = m_indicatorTextColor;
            text.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
            text.Alignment = TextAnchor.MiddleLeft;
            text.Wrap = false;
        }
        RectTransform? wind = null;
        if (m_windPointIndicatorEnabled)
        {
            float s = MathF.Max(6f, m_indicatorHeight * 2.5f);
            wind = UiFactory.ImagePlaced(o, "Wind Indicator", m_windIndicatorColor, Centre, Vector2.Zero, new Vector2(s, s)).RectTransform;
            var img = wind.SceneObject.GetComponent<Image>()!;
            img.CornerRadius = s * 0.5f;
            img.OutlineWidth = 1.5f;
            img.OutlineColor = Color.Black;
            Sniper.Game.Settings.SettingVisibility.On(wind.SceneObject, Sniper.Game.Settings.SettingVisibility.Rule.Aid, Sniper.Game.Settings.GameSettings.WindMarks);
        }
        return new ScopeDropIndicator { m_distance = distance, m_dropIndicator = rt, m_windIndicator = wind, m_windIndicatorMaxWidth = m_windIndicatorMaxWidth };
    }

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Shows or hides the overlay; an already matching state does nothing. A non-zero delay waits half a second before the fade.</summary>
    public void ScopeActivation(bool activate, BulletProperties? properties, float delay, bool instantActivation)
    {
        if (m_isActive == activate) return;
        m_isActive = activate;
        // Stored on closing too, so passing null there forgets the bullet until another is
        // activated or the scope is opened with one.
        m_currentBulletProperties = properties;
        // Two fades running together would both write the alpha and the field of view. The new one
        // starts from wherever the stopped one left them.
        StopCoroutine(activation);
        activation = null;
        if (!instantActivation) activation = StartCoroutine(ActivationRoutine(activate, delay));
        if (activate)
        {
            m_animator?.SetBool("ZoomIn", true);
            Log.Info("Zoom In");
            scope = true;
            if (m_zoomLevelText != null) m_zoomLevelText.Value = CurrentZoom?.m_level ?? "";
            WriteZeroText();
            if (instantActivation)
            {
                if (m_overlayGroup != null) m_overlayGroup.Alpha = 1f;
                if (m_mainCamera != null && CurrentZoom != null) m_mainCamera.FieldOfView = CurrentZoom.m_cameraFOV;
            }
            // Can run before the fade has finished because the heights use the zoom level's field
            // of view, not the camera's current one.
            SetDropDistances();
        }
        else
        {
            m_animator?.SetBool("ZoomOut", true);
            // Restarts the one-second countdown, so an earlier closing cannot clear the flag too
            // soon for this one.
            StopCoroutine(zoomOutReset);
            zoomOutReset = StartCoroutine(ResetZoomOutBool());
            Log.Info("Zoom Out");
            scope = false;
            if (m_extremeWindTextEnabled) m_extremeWindText?.SceneObject.SetActive(false);
            if (instantActivation)
            {
                if (m_overlayGroup != null) m_overlayGroup.Alpha = 0f;
                if (m_mainCamera != null) m_mainCamera.FieldOfView = m_defaultFOV;
            }
        }
    }

    IEnumerator ResetZoomOutBool()
    {
        yield return new WaitForSeconds(1f);
        m_animator?.SetBool("ZoomOut", false);
        zoomOutReset = null;
    }

    IEnumerator ActivationRoutine(bool activate, float delay)
    {
        if (delay != 0f) yield return new WaitForSeconds(ActivationWait);
        float alpha0 = m_overlayGroup?.Alpha ?? 0f;
        float fov0 = m_mainCamera?.FieldOfView ?? m_defaultFOV;
        float alpha1 = activate ? 1f : 0f;
        float i = 0f;
        while (i < 1f)
        {
            i = m_fadeDuration > 0f ? MathF.Min(1f, i + Time.DeltaTime / m_fadeDuration) : 1f;
            // Read each frame: a zoom step during the fade is where it ends.
            float fov1 = activate ? CurrentZoom?.m_cameraFOV ?? m_defaultFOV : m_defaultFOV;
            if (m_overlayGroup != null) m_overlayGroup.Alpha = Mathf.Lerp(alpha0, alpha1, i);
            if (m_mainCamera != null) m_mainCamera.FieldOfView = Mathf.Lerp(fov0, fov1, i);
            if (i < 1f) yield return null;
        }
        SetDropDistances();
        activation = null;
    }

    /// <summary>The player changed the field of view at the hip: it shows at once unless the scope is up.</summary>
    public void SetHipFieldOfView(float fov)
    {
        m_defaultFOV = fov;
        if (!m_isActive && activation == null && m_mainCamera != null) m_mainCamera.FieldOfView = fov;
    }

    public void ZoomIn() => StepZoom(+1);
    public void ZoomOut() => StepZoom(-1);

    /// <summary>
    /// Stops at the first and last level instead of wrapping round. While the scope is closed the
    /// level still changes, and the next opening uses it.
    /// </summary>
    void StepZoom(int by)
    {
        if (m_zoomLevels.Count == 0) return;
        m_currentZoomLevel = Mathf.Clamp(m_currentZoomLevel + by, 0, m_zoomLevels.Count - 1);
        var z = m_zoomLevels[m_currentZoomLevel];
        if (m_zoomLevelText != null) m_zoomLevelText.Value = z.m_level;
        // A fade in progress owns the field of view until it ends (it then takes the new level).
        if (m_mainCamera != null && activation == null && m_isActive) m_mainCamera.FieldOfView = z.m_cameraFOV;
        SetDropDistances();
    }

    void WriteZeroText()
    {
        var system = SniperAndBallisticsSystem.instance;
        // Padded to three digits: 50 shows as 050.
        if (m_zeroDistanceText != null && system != null) m_zeroDistanceText.Value = system.CurrentZeroDistance.ToString("000");
    }

    /// <summary>Places every drop mark at the height its distance's bullet reaches under the current zero; hides the mark at the zero
    /// (the cross-hair shows it) and marks crowding the one above.</summary>
    public void SetDropDistances()
    {
        var props = m_currentBulletProperties;
        var system = SniperAndBallisticsSystem.instance;
        var cam = m_mainCamera;
        if (props == null || system == null || cam == null || m_canvasRT == null || props.MuzzleVelocity < MinMuzzleVelocityForMarks)
        {
            foreach (var m in m_dropIndicators) m.SetHidden(true);
            m_extraIndicator?.SetHidden(true);
            return;
        }
        float zero = system.CurrentZeroDistance;
        var size = m_canvasRT.CanvasRect.Size;
        float fov = CurrentZoom?.m_cameraFOV ?? cam.FieldOfView;
        if (m_indicatorCentreGap > 0f) ApplyCentreGap(CentreGapFor(fov, size.Y));
        float previousShown = float.NegativeInfinity;
        foreach (var m in m_dropIndicators)
        {
            bool hide = !m_dropMarksEnabled || m.m_distance == zero || (m_hideDistancesBelowZeroDistance && m.m_distance < zero);
            float y = 0f;
            if (!hide)
            {
                var info = props.CalculateTrajectoryForDistance(m.m_distance, cam.Transform.Forward, zero, false, system.GlobalEnvironmentProperties);
                if (!info.m_reached) hide = true;
                else
                {
                    y = ScreenHeightOf(info.m_position.Y, m.m_distance, fov, size.Y);
                    if (y - previousShown < m_minDistanceToPreviousIndicator) hide = true;
                }
            }
            m.SetHidden(hide);
            if (hide) continue;
            m.MoveTo(y);
            previousShown = y;
        }
        if (m_extraIndicator != null)
        {
            m_extraIndicator.m_distance = zero;
            m_extraIndicator.SetHidden(zero <= 0f);
            if (zero > 0f) m_extraIndicator.MoveTo(size.Y * 0.5f);
        }
        WriteZeroText();
    }

    /// <summary>The clear space either side of the vertical line for a field of view: the set gap, widened at high zoom so
    /// that <see cref="m_indicatorCentreGapMils"/> mils stay clear.</summary>
    public float CentreGapFor(float fov, float canvasHeight)
    {
        float milDegrees = 0.001f * Mathf.Rad2Deg;
        float perMil = canvasHeight * milDegrees / MathF.Max(0.1f, fov);
        return MathF.Max(m_indicatorCentreGap, m_indicatorCentreGapMils * perMil);
    }

    void ApplyCentreGap(float gap)
    {
        if (MathF.Abs(gap - appliedGap) < 0.5f) return;
        appliedGap = gap;
        foreach (var m in m_dropIndicators)
        {
            var t = m.m_dropIndicator.Transform;
            if (t.Find("Indicator L")?.SceneObject.GetComponent<RectTransform>() is { } l)
                l.AnchoredPosition = new Vector2(-gap - l.SizeDelta.X * 0.5f, l.AnchoredPosition.Y);
            var r = t.Find("Indicator R")?.SceneObject.GetComponent<RectTransform>();
            if (r != null) r.AnchoredPosition = new Vector2(gap + r.SizeDelta.X * 0.5f, r.AnchoredPosition.Y);
            if (t.Find("Distance Text")?.SceneObject.GetComponent<RectTransform>() is { } d && r != null)
                d.AnchoredPosition = new Vector2(gap + r.SizeDelta.X + m_indicatorTextOffset, d.AnchoredPosition.Y);
        }
    }

    /// <summary>Canvas height (from the top) at which a point <paramref name="height"/> metres above the line of sight at
    /// <paramref name="distance"/> appears through a camera of vertical field <paramref name="fov"/>.</summary>
    public static float ScreenHeightOf(float height, float distance, float fov, float canvasHeight)
    {
        // The view's half height at that distance is distance × tan(fov / 2), and the point is
        // scaled against it. With a field of 90°, a point 10 m low at 100 m on a canvas 1000 high
        // gives (1 + 0.1) × 0.5 × 1000 = 550, 50 below the centre. The distance must not be zero.
        float tan = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        return (1f - height / (distance * tan)) * 0.5f * canvasHeight;
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        foreach (var m in m_dropIndicators) m.Tick(dt);
        m_extraIndicator?.Tick(dt);
        if (!m_isActive) return;
        float scroll = Sniper.Platform.UI.UiSystem.IsModalOpen ? 0f : Input.ScrollDelta;
        if (scroll > 0f) ZoomIn();
        else if (scroll < 0f) ZoomOut();
        UpdateWind();
    }

    void UpdateWind()
    {
        var props = m_currentBulletProperties;
        var system = SniperAndBallisticsSystem.instance;
        var cam = m_mainCamera;
        if (props == null || system == null || cam == null || !props.UseWind) return;
        var env = system.GlobalEnvironmentProperties;
        var wind = env.m_windSpeedInMetric;
        bool metric = env.m_measurementUnit == MeasurementUnits.Metric;
        // The wind is held in km/h, as both factors show: 36 km/h reads as about 10 m/s.
        float factor = metric ? ConversionConstants.s_kmhToMS : ConversionConstants.s_kmhToFts;
        string unit = metric ? " m/s" : " ft/s";
        float horizontal = new Vector2(wind.X, wind.Z).Length();
        if (m_windSpeedText != null) m_windSpeedText.Value = (horizontal * factor).ToString("F2") + unit;
        if (m_windUpSpeedText != null) m_windUpSpeedText.Value = (wind.Y * factor).ToString("F2") + unit;
        // Compared in m/s whichever unit is displayed, so the default limit of 10 is passed just
        // above 36 km/h.
        if (m_extremeWindTextEnabled && m_extremeWindText != null)
            m_extremeWindText.SceneObject.SetActive(horizontal * ConversionConstants.s_kmhToMS > m_extremeWindSpeed);

        var fwd = cam.Transform.Forward;
        var flatFwd = new Vector3(fwd.X, 0f, fwd.Z);
        // Looking straight up or down, or in still air, there is no direction to show and
        // normalizing could divide by zero; the arrow keeps its last rotation.
        if (m_windDirectionIndicator != null && flatFwd.LengthSquared() > 1e-8f && horizontal > 1e-4f)
        {
            flatFwd = Vector3.Normalize(flatFwd);
            // The view's right on the ground: facing +Z gives +X. Wind along +X then makes an
            // angle of 90°, written as -90° because positive turns run anticlockwise.
            var flatRight = new Vector3(flatFwd.Z, 0f, -flatFwd.X);
            var w = new Vector3(wind.X, 0f, wind.Z);
            // Positive: the wind blows toward the right of the view; the arrow turns clockwise on screen.
            float angle = MathF.Atan2(Vector3.Dot(w, flatRight), Vector3.Dot(w, flatFwd)) * Mathf.Rad2Deg;
            m_windDirectionIndicator.Transform.LocalRotation = Vec.Euler(0f, 0f, -angle);
        }

        // Checked only now so that slow bullets still get the wind texts and the arrow.
        if (!m_windPointIndicatorEnabled || props.MuzzleVelocity < MinMuzzleVelocityForMarks || m_canvasRT == null) return;
        float zero = system.CurrentZeroDistance;
        var size = m_canvasRT.CanvasRect.Size;
        float fov = CurrentZoom?.m_cameraFOV ?? cam.FieldOfView;
        var right = cam.Transform.Right;
        // Skipping hidden marks saves a trajectory calculation for each, every frame.
        foreach (var m in m_dropIndicators) if (!m.m_isHidden) m.SetWindTarget(WindScreenOffset(props, m.m_distance, zero, env, right, fov, size.Y));
        if (m_extraIndicator is { m_isHidden: false } e) e.SetWindTarget(WindScreenOffset(props, zero, zero, env, right, fov, size.Y));
    }

    float WindScreenOffset(BulletProperties props, float distance, float zero, EnvironmentProperties env, Vector3 right, float fov, float canvasHeight)
    {
        if (distance <= 0f) return 0f;
        var info = props.CalculateTrajectoryForDistance(distance, Vec.Forward, zero, false, env);
        var drift = WindDrift(env.m_windSpeedInMetric, info.m_time) * env.m_windEffect;
        float sideways = Vector3.Dot(drift, right);
        float tan = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        return sideways / (distance * tan) * 0.5f * canvasHeight;
    }

    /// <summary>The wind's push on a bullet after <paramref name="flightTime"/> seconds, summed the way the flight steps add it.</summary>
    public static Vector3 WindDrift(Vector3 windKmh, float flightTime)
    {
        const float dt = BallisticFlight.StepTime;
        var step = BallisticsUtility.GetWindVector(windKmh, dt);
        // The flight time becomes a whole number of steps, and the sum 1 + … + n is n(n + 1) / 2:
        // three steps give 6. Drift therefore grows roughly with the square of the time, and a
        // time of zero gives none.
        int n = (int)MathF.Round(flightTime / dt);
        // Σ step × (k·dt) for k = 1 … n.
        return step * (dt * n * (n + 1) * 0.5f);
    }

    void OnBulletActivated(BulletProperties properties)
    {
        // Takes the bullet only when none is held, so activating another does not replace the one
        // the scope was opened with.
        m_currentBulletProperties ??= properties;
        SetDropDistances();
    }

    void OnZeroDistanceChanged()
    {
        // Written here as well because SetDropDistances returns before its own text update when it
        // has no usable bullet.
        WriteZeroText();
        SetDropDistances();
    }

    void OnBulletTimeStarted(Transform bulletTransform, Transform target, List<BulletPoint> path, float distance)
    {
        // Has to come before the closing call, which sets m_isActive to false. The closing is
        // instant, so the overlay and the narrowed view are gone as the replay begins.
        m_wasActiveWhenBulletTimeStarted = m_isActive;
        if (m_isActive) ScopeActivation(false, m_currentBulletProperties, 0f, true);
    }

    void OnBulletTimeEnded()
    {
        // Only leaves a request; the scope is not reopened here. Clearing the memory afterwards
        // keeps a repeated end event from asking again.
        if (m_wasActiveWhenBulletTimeStarted) ZoomInCheck = true;
        m_wasActiveWhenBulletTimeStarted = false;
    }
}
