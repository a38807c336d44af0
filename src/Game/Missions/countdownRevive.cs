/*
 * Takes the frame time off the label's seconds in each Update; once they are used up, the next
 * Update sets them to zero and clears timerIsRunning, after which Update returns at once.
 */
using System.Globalization;
using Sniper.Platform.Scene;
using Sniper.Platform.UI;
using TimeNow = Sniper.Platform.Timing.Time;

namespace Sniper.Game.Missions;

/// <summary>The revive panel's ten-second label ("10s" … "01s").</summary>
public sealed class countdownRevive : Behaviour
{
    public float timeRemaining = 10f;
    public bool timerIsRunning;
    public Text? timeText;

    protected override void Start() => timerIsRunning = true;

    protected override void Update()
    {
        if (!timerIsRunning) return;
        if (timeRemaining > 0f)
        {
            timeRemaining -= TimeNow.DeltaTime;
            DisplayTime(timeRemaining);
        }
        else
        {
            timeRemaining = 0f;
            timerIsRunning = false;
        }
    }

    public void DisplayTime(float timeToDisplay)
    {
        if (timeText != null) timeText.Value = Format(timeToDisplay);
    }

    /// <summary>
    /// Adding 1 before the floor rounds up: 9.4 gives "10s" and 0.3 gives "01s", while a last step
    /// just below zero gives "00s".
    /// </summary>
    public static string Format(float t) => MathF.Floor((t + 1f) % 60f).ToString("00", CultureInfo.InvariantCulture) + "s";
}
