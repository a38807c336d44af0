/*
 * Drives two cutscene players from the keyboard. N brings the next action scene forward; S starts
 * a coroutine that hides the action scenes, types the story's lines against a clock and then hands
 * the screen back through EndStory. Whether the story panel is active is the state that tells
 * which of the two is running.
 */
using System.Collections;
using Sniper.Content.Cutscenes;
using Sniper.Game.Cutscenes;
using Sniper.Platform.Input;
using Sniper.Platform.Scene;
using Sniper.Platform.Timing;

namespace Sniper.Content.Scenes;

/// <summary>The demo's keys: N for the next action scene now; S for the story, typed as the menu types it.</summary>
public sealed class CutsceneKeys : Behaviour
{
    public MenuActionScenes? m_scenes;
    public StoryCutscene? m_story;

    /// <summary>
    /// Start times are seconds on the story's clock and must rise; a line whose time has already
    /// passed starts as soon as the one before it is typed.
    /// </summary>
    static readonly (float At, string Line)[] Lines =
    {
        (0f, "TIME TO TAKE REVENGE! VULTURES TAKE OVER THE CITY. TARGET ENEMY & FIRE!"),
        (16f, "HUNDRED MORE INJURED DUE TO HUGE FIRE EXPLOSION IN THE CITY"),
        (46f, "ENEMY ROUNDED UP HOSTAGES ,CARRY OUT YOUR DUTY TO RESCUE THE HOSTAGES WITH SNIPER RIFFLE"),
        (59f, "FRONTLINE STRATEGY IN THE BATTLE FIELD"),
        (65f, "NON STOP POLICE ACTION! POLICE CLAIMED THIS VESSEL TO ELIMINATE THE TARGET ,NO ONE IS GETTING IN"),
    };

    protected override void Update()
    {
        if (m_scenes == null || m_story == null) return;
        if (Input.GetKeyDown((KeyCode)'n') && m_scenes.MainCam.ActiveSelf)
        {
            // Drops the cut already scheduled, which would otherwise follow shortly after this
            // one.
            m_scenes.Follow.CancelInvoke(nameof(CamFollow.nextCutScene));
            m_scenes.Follow.nextCutScene();
        }
        if (Input.GetKeyDown((KeyCode)'s') && !m_story.LoadingCutScene.ActiveSelf) StartCoroutine(PlayStory());
    }

    IEnumerator PlayStory()
    {
        m_scenes!.MainCam.SetActive(false);
        m_scenes.CaptionPanel.SetActive(false);
        m_story!.LoadingCutScene.SetActive(true);
        m_story.CutScenePanel.SetActive(true);
        float clock = 0f;
        foreach (var (at, line) in Lines)
        {
            while (clock < at) { clock += Time.DeltaTime; yield return null; }
            m_story.CutSceneStory.Value = "";
            foreach (char c in line)
            {
                m_story.CutSceneStory.Value += c;
                float wait = 0f;
                // Typing time counts on the story clock too, so long lines don't push back the
                // later ones.
                while (wait < CamFollow.CharacterSeconds) { wait += Time.DeltaTime; clock += Time.DeltaTime; yield return null; }
            }
        }
        while (clock < StoryCutscene.Length) { clock += Time.DeltaTime; yield return null; }
        EndStory();
    }

    /// <summary>
    /// Reached from the coroutine's end and from the skip callback; when no story is showing it
    /// does nothing.
    /// </summary>
    public void EndStory()
    {
        if (m_story == null || m_scenes == null || !m_story.LoadingCutScene.ActiveSelf) return;
        StopAllCoroutines();
        m_story.LoadingCutScene.SetActive(false);
        m_story.CutScenePanel.SetActive(false);
        m_scenes.MainCam.SetActive(true);
        m_scenes.CaptionPanel.SetActive(true);
    }
}
