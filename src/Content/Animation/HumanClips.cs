/*
 * Defines the people's movements as functions that write bone angles for a time t into a pose
 * buffer. Build runs once, when the class is first used, and files each function under a clip name
 * with its length, looping and root speed. Get serves those clips to the animators and to the
 * checks of the graphs. Many poses are layered: a function first calls a base such as Breath,
 * Stand or Seated and then sets its own angles, so the base has to come first.
 */
using Sniper.Content.Models;
using Sniper.Platform.Animation;
using static Sniper.Content.Animation.PoseMath;
using B = Sniper.Content.Models.HumanBone;

namespace Sniper.Content.Animation;

/// <summary>The people's clips, made in code and exaggerated enough to read at 300 m through a scope.
/// Names are the animator parameters that switch them on.</summary>
public static class HumanClips
{
    /// <summary>
    /// GetNames lists the bones in order of value, and PoseMath passes (int)b as the bone index.
    /// The two agree while HumanBone counts up from 0 without gaps.
    /// </summary>
    public static readonly IReadOnlyList<string> BoneNames = Enum.GetNames<HumanBone>();

    static readonly Dictionary<string, AnimationClip> Library = Build();

    /// <summary>
    /// The match is exact, including capitals and spaces, and an unknown name gives null, which the
    /// graph checks turn into an error.
    /// </summary>
    public static AnimationClip? Get(string name) => Library.GetValueOrDefault(name);
    public static IReadOnlyCollection<string> Names => Library.Keys;

    /// <summary>
    /// The length given to a clip and the period given to its function have to be changed together,
    /// otherwise the loop does not close where the movement does.
    /// </summary>
    static Dictionary<string, AnimationClip> Build()
    {
        var d = new Dictionary<string, AnimationClip>();
        // Adding a name twice keeps the later clip.
        void Add(string name, float length, bool loop, Action<float, PoseBuffer> f, float rootSpeed = 0f)
            => d[name] = new ProceduralClip(name, length, loop, f) { RootSpeed = rootSpeed };

        Add("stand", 4f, true, Stand);
        Add("start", 4f, true, Stand);
        Add("cutscenestand", 4f, true, Stand);
        Add("cutscenelastwp", 4f, true, Stand);
        Add("walk", 1.1f, true, (t, p) => Walk(t, p, 1.1f), rootSpeed: 1.4f);
        Add("cutscenewalk", 1.1f, true, (t, p) => Walk(t, p, 1.1f), rootSpeed: 1.4f);
        // The turn is spread over chest, neck and head, and comes after Walk because Walk sets the
        // chest too.
        Add("lookbehind", 1.1f, true, (t, p) => { Walk(t, p, 1.1f); p.Rot(B.Chest, 0, 35, 0); p.Rot(B.Neck, 0, 45, 0); p.Rot(B.Head, 0, 40, 0); }, rootSpeed: 1.6f);
        Add("running", 0.66f, true, (t, p) => Run(t, p, 0.66f, panic: false), rootSpeed: 5f);
        Add("runafterfire", 0.62f, true, (t, p) => Run(t, p, 0.62f, panic: true), rootSpeed: 5.2f);
        Add("wave", 1.2f, true, WaveHand);
        Add("crouch", 2f, true, Crouch);
        // CoverHead has to follow Crouch, which also sets the arms.
        Add("hide", 2f, true, (t, p) => { Crouch(t, p); CoverHead(t, p); });
        Add("hanging", 2.4f, true, Hanging);
        Add("Greet", 1.6f, true, Greet);
        Add("hacking", 8f, true, Hacking);
        Add("drive", 3f, true, Drive);
        // This and the next four names share one movement, so a change to the recoil in Aim shows
        // in all five.
        Add("firing", 0.45f, true, (t, p) => Aim(t, p, recoil: true));
        Add("startfiring", 0.45f, true, (t, p) => Aim(t, p, recoil: true));
        Add("L45startfiring", 0.45f, true, (t, p) => Aim(t, p, recoil: true));
        Add("firstfire", 0.45f, true, (t, p) => Aim(t, p, recoil: true));
        Add("fireshot", 0.45f, true, (t, p) => Aim(t, p, recoil: true));
        Add("fire idle", 3f, true, (t, p) => Aim(t, p, recoil: false));
        // Aim leaves the spine alone, so the slow sweep of 25 degrees to each side can be added on
        // top.
        Add("L47robbering", 2.4f, true, (t, p) => { Aim(t, p, recoil: false); p.Rot(B.Spine, 0, 25 * Wave(t, 2.4f), 0); });
        Add("sniperFire", 2f, true, SniperKneel);
        Add("bombblast", 1.4f, false, (t, p) => Fall(t, p, 1.4f, backward: true, arms: 150));
        Add("L43die", 1.2f, false, (t, p) => Fall(t, p, 1.2f, backward: true, arms: 60));
        Add("timeOver", 1.5f, false, (t, p) => Fall(t, p, 1.5f, backward: false, arms: 20));
        Add("getinsidehelicopter", 1.4f, true, Climb);
        Add("jumpfromparachute", 2f, true, Parachute);
        Add("flyjump", 1f, false, FlyJump, rootSpeed: 4f);
        return d;
    }

    /// <summary>
    /// The head turns at half the pace of the breath, so at 4 s, the length of the standing clips,
    /// it is just passing zero again.
    /// </summary>
    static void Breath(float t, PoseBuffer p)
    {
        float b = Wave(t, 4f);
        p.Rot(B.Chest, 1.2f * b);
        p.Rot(B.Head, -0.8f * b, 3f * Wave(t, 8f));
    }

    static void Stand(float t, PoseBuffer p)
    {
        Breath(t, p);
        p.Rot(B.LeftUpperArm, 2f * Wave(t, 4f), 0, -2f);
        p.Rot(B.RightUpperArm, -2f * Wave(t, 4f), 0, 2f);
        p.Rot(B.LeftLowerArm, -8f);
        p.Rot(B.RightLowerArm, -8f);
    }

    /// <summary>
    /// s drives the thighs and c runs a quarter cycle ahead of it. At t = 0 the left thigh hangs
    /// straight but is moving forward, and its knee is bent by 38 degrees; a quarter cycle later
    /// the thigh is 26 degrees forward and the knee straight. The right leg uses the opposite
    /// signs, and each arm swings against the leg on its side.
    /// </summary>
    static void Walk(float t, PoseBuffer p, float period)
    {
        float s = Wave(t, period);
        float c = Wave(t, period, 0.25f);
        p.Rot(B.LeftUpperLeg, -26f * s);
        p.Rot(B.RightUpperLeg, 26f * s);
        // The knee bends while the leg swings forward, and straightens for the heel strike.
        p.Rot(B.LeftLowerLeg, 38f * Half(c));
        p.Rot(B.RightLowerLeg, 38f * Half(-c));
        p.Rot(B.LeftFoot, -10f * s);
        p.Rot(B.RightFoot, 10f * s);
        p.Rot(B.LeftUpperArm, 22f * s, 0, -3f);
        p.Rot(B.RightUpperArm, -22f * s, 0, 3f);
        // The elbow bends further only while its arm is in front, which for the left arm is when s
        // is negative.
        p.Rot(B.LeftLowerArm, -18f - 10f * Half(-s));
        p.Rot(B.RightLowerArm, -18f - 10f * Half(s));
        p.Rot(B.Hips, 0, 6f * s, 0);
        p.Rot(B.Chest, 3f, -9f * s, 0);
        // The absolute value gives two rises per cycle, one per step: the hips are highest as the
        // legs pass and lowest at full stride.
        p.Move(B.Hips, 0, 0.025f * MathF.Abs(Wave(t, period, 0.25f)) - 0.02f, 0);
    }

    /// <summary>
    /// Same scheme as Walk with wider swings. The thighs lean forward by 12 degrees, so they go
    /// from 60 forward to 36 back, and the knees keep at least 25 degrees of bend.
    /// </summary>
    static void Run(float t, PoseBuffer p, float period, bool panic)
    {
        float s = Wave(t, period);
        float c = Wave(t, period, 0.25f);
        p.Rot(B.LeftUpperLeg, -48f * s - 12f);
        p.Rot(B.RightUpperLeg, 48f * s - 12f);
        p.Rot(B.LeftLowerLeg, 25f + 70f * Half(c));
        p.Rot(B.RightLowerLeg, 25f + 70f * Half(-c));
        p.Rot(B.Spine, 14f);
        p.Rot(B.Chest, 4f, -12f * s, 0);
        p.Move(B.Hips, 0, 0.06f * MathF.Abs(c) - 0.05f, 0);
        if (panic)
        {
            // Arms thrown up and flailing: reads as fear from far away.
            p.Rot(B.LeftUpperArm, -30f * s, 0, -140f + 15f * c);
            p.Rot(B.RightUpperArm, 30f * s, 0, 140f - 15f * c);
            p.Rot(B.LeftLowerArm, -40f);
            p.Rot(B.RightLowerArm, -40f);
            p.Rot(B.Head, -15f, 20f * s);
        }
        else
        {
            p.Rot(B.LeftUpperArm, 45f * s, 0, -6f);
            p.Rot(B.RightUpperArm, -45f * s, 0, 6f);
            p.Rot(B.LeftLowerArm, -80f);
            p.Rot(B.RightLowerArm, -80f);
        }
    }

    /// <summary>
    /// The 0.6 s wave fits twice into the 1.2 s clip. Stand comes first, and the raised arm is set
    /// after its resting one.
    /// </summary>
    static void WaveHand(float t, PoseBuffer p)
    {
        Stand(t, p);
        p.Rot(B.RightUpperArm, 0, 0, 155f);
        p.Rot(B.RightLowerArm, 0, 0, 30f * Wave(t, 0.6f));
        p.Rot(B.RightHand, 0, 0, 10f * Wave(t, 0.6f));
        p.Rot(B.Head, -8f, 0, -6f);
    }

    /// <summary>
    /// The drop of the hips belongs with the bend of the legs: change one without the other and the
    /// feet leave the floor or sink into it.
    /// </summary>
    static void Crouch(float t, PoseBuffer p)
    {
        Breath(t, p);
        p.Move(B.Hips, 0, -0.42f, -0.08f);
        p.Rot(B.Hips, 10f);
        p.Rot(B.LeftUpperLeg, -95f, 0, -8f);
        p.Rot(B.RightUpperLeg, -70f, 0, 8f);
        p.Rot(B.LeftLowerLeg, 115f);
        p.Rot(B.RightLowerLeg, 125f);
        p.Rot(B.LeftFoot, -20f);
        p.Rot(B.RightFoot, -45f);
        p.Rot(B.Spine, 18f);
        p.Rot(B.LeftUpperArm, -35f, 0, -8f);
        p.Rot(B.RightUpperArm, -35f, 0, 8f);
        p.Rot(B.LeftLowerArm, -50f);
        p.Rot(B.RightLowerArm, -50f);
    }

    /// <summary>
    /// Sets only arms and head, so it needs another pose beneath it for the rest of the body.
    /// </summary>
    static void CoverHead(float t, PoseBuffer p)
    {
        p.Rot(B.LeftUpperArm, -60f, 0, -150f);
        p.Rot(B.RightUpperArm, -60f, 0, 150f);
        p.Rot(B.LeftLowerArm, -120f);
        p.Rot(B.RightLowerArm, -120f);
        p.Rot(B.Head, 25f);
    }

    /// <summary>
    /// The arms are rolled almost straight up, while the legs swing in opposite directions around a
    /// slight forward bend.
    /// </summary>
    static void Hanging(float t, PoseBuffer p)
    {
        float s = Wave(t, 2.4f);
        p.Rot(B.LeftUpperArm, 0, 0, -172f);
        p.Rot(B.RightUpperArm, 0, 0, 172f);
        p.Rot(B.LeftLowerArm, -10f);
        p.Rot(B.RightLowerArm, -10f);
        p.Rot(B.LeftUpperLeg, -15f + 20f * s);
        p.Rot(B.RightUpperLeg, -10f - 20f * s);
        p.Rot(B.LeftLowerLeg, 20f + 10f * Half(s));
        p.Rot(B.RightLowerLeg, 25f + 10f * Half(-s));
        p.Rot(B.Hips, 6f * s);
        p.Rot(B.Head, -20f);
    }

    /// <summary>
    /// The 0.4 s shake runs four times in the 1.6 s clip. Half lets the head nod once, peaking at
    /// 0.4 s, and keeps it level in the second half.
    /// </summary>
    static void Greet(float t, PoseBuffer p)
    {
        Stand(t, p);
        float shake = Wave(t, 0.4f);
        p.Rot(B.RightUpperArm, -55f, 0, 8f);
        p.Rot(B.RightLowerArm, -35f + 8f * shake);
        p.Rot(B.Chest, 6f, -8f, 0);
        p.Rot(B.Head, 8f * Half(Wave(t, 1.6f)), -5f);
    }

    /// <summary>At the wheel: sat down with the thighs level and the shins down, both hands forward on the rim.</summary>
    static void Drive(float t, PoseBuffer p)
    {
        Breath(t, p);
        p.Move(B.Hips, 0, -0.45f, -0.05f);
        p.Rot(B.LeftUpperLeg, -88f, 0, -4f);
        p.Rot(B.RightUpperLeg, -84f, 0, 4f);
        // The shin nearly cancels the thigh, 82 against 88 degrees, which leaves it close to
        // upright. The right leg works out the same.
        p.Rot(B.LeftLowerLeg, 82f);
        p.Rot(B.RightLowerLeg, 78f);
        p.Rot(B.Spine, -6f);
        p.Rot(B.LeftUpperArm, -55f, 0, -6f);
        p.Rot(B.RightUpperArm, -55f + 4f * Wave(t, 3f), 0, 6f);
        p.Rot(B.LeftLowerArm, -40f);
        p.Rot(B.RightLowerArm, -40f);
    }

    /// <summary>Sat on a chair: hips dropped onto the seat (0.46 m), thighs level, shins down to the floor.</summary>
    static void Seated(float t, PoseBuffer p)
    {
        Breath(t, p);
        p.Move(B.Hips, 0, -0.39f, -0.02f);
        p.Rot(B.LeftUpperLeg, -86f, 0, -5f);
        p.Rot(B.RightUpperLeg, -84f, 0, 5f);
        p.Rot(B.LeftLowerLeg, 84f);
        p.Rot(B.RightLowerLeg, 80f);
        // The foot takes up what thigh and shin leave over: -86 + 84 + 4 and -84 + 80 + 6 both
        // give 2 degrees, so the soles stay nearly flat.
        p.Rot(B.LeftFoot, 4f);
        p.Rot(B.RightFoot, 6f);
    }

    /// <summary>Seated at a laptop, hunched over it, typing: the hands patter in turn on the keys and the head nods over
    /// the screen now and then.</summary>
    static void Hacking(float t, PoseBuffer p)
    {
        Seated(t, p);
        p.Rot(B.Spine, 14f);
        p.Rot(B.Chest, 6f);
        p.Rot(B.Head, 22f + 4f * Half(Wave(t, 2f)), 6f * Wave(t, 4f));
        // The right hand runs half a period behind the left, and Half cuts off the negative part,
        // so one hand rests while the other taps, four times a second each.
        float left = Half(Wave(t, 0.25f)), right = Half(Wave(t, 0.25f, 0.5f));
        p.Rot(B.LeftUpperArm, -44f + 3f * left, 0, 8f);
        p.Rot(B.RightUpperArm, -44f + 3f * right, 0, -8f);
        p.Rot(B.LeftLowerArm, -72f + 10f * left);
        p.Rot(B.RightLowerArm, -72f + 10f * right);
        p.Rot(B.LeftHand, 12f * left);
        p.Rot(B.RightHand, 12f * right);
    }

    static void Aim(float t, PoseBuffer p, bool recoil)
    {
        Breath(t, p);
        // The kick starts at 14 degrees and is gone after a quarter of the 0.45 s cycle, about
        // 0.11 s. At t = 0.045 the phase is 0.1 and the kick 14 * 0.6 = 8.4. Without recoil it is
        // zero and only the breathing moves.
        float kick = recoil ? 14f * MathF.Max(0f, 1f - Phase(t, 0.45f) * 4f) : 0f;
        // Two-handed grip: the right arm points at the target, the left reaches across to support it.
        p.Rot(B.RightUpperArm, -88f + kick * 0.3f, 0, -4f);
        p.Rot(B.RightLowerArm, -4f - kick);
        p.Rot(B.LeftUpperArm, -75f, 0, 28f);
        p.Rot(B.LeftLowerArm, -35f);
        p.Rot(B.Chest, -kick * 0.2f, -12f, 0);
        p.Rot(B.Head, 4f, -6f);
        p.Rot(B.LeftUpperLeg, -8f, 0, -4f);
        p.Rot(B.RightUpperLeg, 8f, 0, 4f);
    }

    static void SniperKneel(float t, PoseBuffer p)
    {
        Breath(t, p);
        p.Move(B.Hips, 0, -0.38f, -0.1f);
        // The left thigh is level with its shin upright below it, while the right thigh hangs down
        // and its shin is folded back along the ground.
        p.Rot(B.LeftUpperLeg, -90f);
        p.Rot(B.LeftLowerLeg, 90f);
        p.Rot(B.RightUpperLeg, 5f);
        p.Rot(B.RightLowerLeg, 95f);
        p.Rot(B.RightFoot, -30f);
        p.Rot(B.Spine, 12f);
        p.Rot(B.RightUpperArm, -80f, 0, 10f);
        p.Rot(B.RightLowerArm, -60f);
        p.Rot(B.LeftUpperArm, -90f, 0, 15f);
        p.Rot(B.LeftLowerArm, -10f);
        p.Rot(B.Head, 12f, -10f, 6f);
    }

    /// <summary>
    /// Everything scales with k, which eases from 0 to 1 over length and then stays at 1, so the
    /// body remains down. Halfway through, k is 0.5 and the hips have dropped 0.41 and tipped 40
    /// degrees. The sign dir flips the fall, while the arms, spread by the given degrees, and the
    /// legs move the same way in both.
    /// </summary>
    static void Fall(float t, PoseBuffer p, float length, bool backward, float arms)
    {
        float k = EaseIn(t, length);
        float dir = backward ? -1f : 1f;
        p.Move(B.Hips, 0, -0.82f * k, 0.25f * dir * k);
        p.Rot(B.Hips, 80f * dir * k);
        p.Rot(B.Spine, 10f * dir * k);
        p.Rot(B.LeftUpperArm, 0, 0, -arms * k);
        p.Rot(B.RightUpperArm, 0, 0, arms * k);
        p.Rot(B.LeftUpperLeg, -30f * k);
        p.Rot(B.RightUpperLeg, -10f * k);
        p.Rot(B.LeftLowerLeg, 40f * k);
        p.Rot(B.Head, -20f * dir * k);
    }

    /// <summary>
    /// Each leg lifts in its own half of the cycle, together with the higher reach of the opposite
    /// arm.
    /// </summary>
    static void Climb(float t, PoseBuffer p)
    {
        float s = Wave(t, 1.4f);
        p.Rot(B.LeftUpperArm, -150f + 25f * s, 0, -10f);
        p.Rot(B.RightUpperArm, -150f - 25f * s, 0, 10f);
        p.Rot(B.LeftLowerArm, -30f);
        p.Rot(B.RightLowerArm, -30f);
        p.Rot(B.LeftUpperLeg, -50f * Half(s));
        p.Rot(B.RightUpperLeg, -50f * Half(-s));
        p.Rot(B.LeftLowerLeg, 70f * Half(s));
        p.Rot(B.RightLowerLeg, 70f * Half(-s));
        p.Rot(B.Head, -25f);
    }

    static void Parachute(float t, PoseBuffer p)
    {
        float s = Wave(t, 2f);
        p.Rot(B.LeftUpperArm, 0, 0, -160f);
        p.Rot(B.RightUpperArm, 0, 0, 160f);
        p.Rot(B.LeftLowerArm, -15f);
        p.Rot(B.RightLowerArm, -15f);
        // Both legs hang slightly forward and swing 8 degrees around that, in opposite directions.
        p.Rot(B.LeftUpperLeg, -20f + 8f * s);
        p.Rot(B.RightUpperLeg, -14f - 8f * s);
        p.Rot(B.LeftLowerLeg, 30f);
        p.Rot(B.RightLowerLeg, 34f);
        p.Rot(B.Hips, 8f * s, 0, 4f * Wave(t, 3f));
    }

    static void FlyJump(float t, PoseBuffer p)
    {
        // The tuck is complete after 0.3 s and is then held for the rest of the jump.
        float k = EaseIn(t, 0.3f);
        p.Rot(B.LeftUpperLeg, -70f * k);
        p.Rot(B.RightUpperLeg, -20f * k);
        p.Rot(B.LeftLowerLeg, 90f * k);
        p.Rot(B.RightLowerLeg, 60f * k);
        p.Rot(B.LeftUpperArm, -120f * k, 0, -20f);
        p.Rot(B.RightUpperArm, -120f * k, 0, 20f);
        p.Rot(B.Spine, 20f * k);
        // The hop peaks at 0.25 after half a second and is back at zero at 1 s; the Min keeps the
        // hips from dropping below that if t runs on.
        p.Move(B.Hips, 0, 0.25f * MathF.Sin(MathF.PI * MathF.Min(1f, t)), 0);
    }
}
