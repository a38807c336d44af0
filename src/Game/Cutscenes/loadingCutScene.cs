/*
 * Gives each sound of the cutscene a parameterless method that starts one audio source, with no
 * shared state and no required order of calls.
 */
using Sniper.Platform.Audio;
using Sniper.Platform.Scene;

namespace Sniper.Game.Cutscenes;

/// <summary>The story cutscene's sounds, each played by an event of the cutscene's clip.</summary>
public sealed class loadingCutScene : Behaviour
{
    /// <summary>
    /// A source left null makes its method do nothing, so a scene can assign just the sounds it
    /// needs.
    /// </summary>
    public AudioSource? walk, car, blast, scream, catchHim, policeChatter, gun, girlScream, siren, handsup, dontmove, greet;

    public void WalkSound() => walk?.Play();
    public void CarSound() => car?.Play();
    public void BlastSound() => blast?.Play();
    public void ScreamSound() => scream?.Play();
    public void CatchHimSound() => catchHim?.Play();
    public void PoliceChatterSound() => policeChatter?.Play();
    public void GunSound() => gun?.Play();
    public void GirlScreamSound() => girlScream?.Play();
    public void SirenSound() => siren?.Play();
    public void HandsUpSound() => handsup?.Play();
    public void DontMoveSound() => dontmove?.Play();
    public void GreetSound() => greet?.Play();
}
