/*
 * Builds a bomber's charge, with its blast effect and sound beneath it, and hands it to his
 * walker, if he has one.
 */
using System.Numerics;
using Sniper.Content.Effects;
using Sniper.Content.Sounds;
using Sniper.Game.Characters;
using Sniper.Game.Missions.SetPieces;
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Content.Missions.SetPieces;

/// <summary>Wires a bomber's vest.</summary>
public static class BombBlastBuilder
{
    /// <summary>Gives <paramref name="bomber"/> his charge: an inactive child that his walker's first bag switches on.</summary>
    public static BombBlast Attach(SceneObject bomber)
    {
        var o = new SceneObject("Bomb Charge", bomber);
        // Switched off before BombBlast is added, so the fields below are filled while the charge
        // is still inactive.
        o.SetActive(false);
        var b = o.AddComponent<BombBlast>();
        b.m_bomber = bomber;
        var fx = EffectBuilder.Explosion(2.2f);
        fx.Transform.SetParent(o.Transform, keepWorld: false);
        fx.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        b.m_effect = fx;
        var sound = new SceneObject("Blast Sound", o);
        b.m_sound = sound.AddComponent<AudioSource>();
        b.m_sound.Clip = SoundLibrary.Shared.Get(SoundNames.Explosion);
        b.m_sound.PlayOnAwake = false;
        b.m_sound.SpatialBlend = 0f;
        // Replaces whatever bag1 held; with no walker the charge stays off until other code
        // activates it.
        if (bomber.GetComponent<ScriptedWalker>() is { } walker) walker.bag1 = o;
        return b;
    }
}
