/*
 * Switches the store between its normal layout and a full-screen model view by toggling scene
 * objects and animator flags. The static garageOrbit.b drives it: while it is 1, Update runs
 * Gun3DModel each frame, and GoBack sets it to 0 to leave. Opening clears the idle flags, while
 * closing sets them again and holds BackToFirst until a delayed BackToFirstFalse.
 */
using Sniper.Platform.Animation;
using Sniper.Platform.Scene;

namespace Sniper.Game.Menu;

/// <summary>The menu's side of the rifle showcase: opens the full-screen view on the first drag or from its button, and closes it
/// from the close button, putting the models back to their first pose before they resume their idle motions.</summary>
public sealed class ShowcaseMenu : Behaviour
{
    public SceneObject? ModelFullScreen;
    public garageOrbit? orbit;
    public Animator[] gunAnim = Array.Empty<Animator>();
    public Animator[] scopeAnim = Array.Empty<Animator>();
    public Animator[] bulletAnim = Array.Empty<Animator>();
    public Animator? camera;
    /// <summary>Store panels that make room for the full-screen view.</summary>
    public SceneObject[] hideWhenOpen = Array.Empty<SceneObject>();

    /// <summary>
    /// Upper limit on the bullet animators driven; a shorter array ends the loops sooner, and
    /// entries from index 6 on are left alone.
    /// </summary>
    const int Bullets = 6;

    protected override void Update()
    {
        // Repeats every frame while b stays 1, so Gun3DModel must remain harmless to call again.
        if (garageOrbit.b == 1) Gun3DModel();
        else if (ModelFullScreen != null && !ModelFullScreen.ActiveSelf) ShowStore(true);
    }

    public void Gun3DModel()
    {
        ModelFullScreen?.SetActive(true);
        if (orbit != null) orbit.Enabled = true;
        for (int i = 0; i < gunAnim.Length; i++)
        {
            gunAnim[i].SetBool(ShowcaseMotion.ToFro, false);
            gunAnim[i].SetBool(ShowcaseMotion.Slide, false);
            // Scopes share the rifles' index: with 10 rifles and 8 scopes, rifles 8 and 9 move
            // alone, and scopes beyond the rifle count are not reached.
            if (i < scopeAnim.Length)
            {
                scopeAnim[i].SetBool(ShowcaseMotion.ToFro, false);
                scopeAnim[i].SetBool(ShowcaseMotion.Slide, false);
            }
        }
        for (int i = 0; i < Bullets && i < bulletAnim.Length; i++)
        {
            bulletAnim[i].SetBool(ShowcaseMotion.ToFro, false);
            bulletAnim[i].SetBool(ShowcaseMotion.Slide, false);
        }
        ShowStore(false);
    }

    public void GoBack()
    {
        ModelFullScreen?.SetActive(false);
        for (int i = 0; i < gunAnim.Length; i++)
        {
            gunAnim[i].SetBool(ShowcaseMotion.BackToFirst, true);
            if (i < scopeAnim.Length) scopeAnim[i].SetBool(ShowcaseMotion.BackToFirst, true);
        }
        // Without this reset the next Update would open the view again.
        garageOrbit.b = 0;
        for (int i = 0; i < gunAnim.Length; i++)
        {
            gunAnim[i].SetBool(ShowcaseMotion.ToFro, true);
            gunAnim[i].SetBool(ShowcaseMotion.Slide, true);
            if (i < scopeAnim.Length)
            {
                scopeAnim[i].SetBool(ShowcaseMotion.ToFro, true);
                scopeAnim[i].SetBool(ShowcaseMotion.Slide, true);
            }
        }
        for (int i = 0; i < Bullets && i < bulletAnim.Length; i++)
        {
            bulletAnim[i].SetBool(ShowcaseMotion.ToFro, true);
            bulletAnim[i].SetBool(ShowcaseMotion.Slide, true);
            bulletAnim[i].SetBool(ShowcaseMotion.BackToFirst, true);
        }
        camera?.SetBool(ShowcaseMotion.Cam1, false);
        // BackToFirst stays on for 0.4 s, giving the animators time to see it before it is
        // cleared.
        Invoke(nameof(BackToFirstFalse), 0.4f);
        ShowStore(true);
    }

    public void BackToFirstFalse()
    {
        for (int i = 0; i < gunAnim.Length; i++)
        {
            gunAnim[i].SetBool(ShowcaseMotion.BackToFirst, false);
            if (i < scopeAnim.Length) scopeAnim[i].SetBool(ShowcaseMotion.BackToFirst, false);
        }
        for (int i = 0; i < Bullets && i < bulletAnim.Length; i++) bulletAnim[i].SetBool(ShowcaseMotion.BackToFirst, false);
    }

    void ShowStore(bool shown)
    {
        // Update calls this repeatedly, so only panels whose own active flag differs are switched.
        foreach (var o in hideWhenOpen) if (o.ActiveSelf != shown) o.SetActive(shown);
    }
}
