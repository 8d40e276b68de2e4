/*
 * Computes the figure's pose for a named clip at a given time from sines and constants rather than
 * stored keyframes. PoseLibrary.Evaluate clears the caller's Pose, has Rest write the standing
 * pose, and then lets one switch case add to or replace joint angles, with Envelope supplying the
 * fade. Pose holds one angle triple per Joint, indexed by the enum's number, and BlendFrom mixes
 * two of them. The library keeps no state between calls, so the same arguments and the same
 * Motion.Reduced value give the same pose.
 */
using Brin.Platform.UI;
using System.Numerics;

namespace Brin.Desktop;

/// <summary>The figure's joints a pose can turn, in a fixed order.</summary>
public enum Joint
{
    /// <summary>
    /// The numeric values index Pose.Angles and the names are what TryJoint matches, so renaming a
    /// member changes which bone names are found.
    /// </summary>
    Hips, Spine, Chest, Neck, Head,
    ShoulderL, ElbowL, HandL, ShoulderR, ElbowR, HandR,
    LegL, KneeL, FootL, LegR, KneeR, FootR,
}

/// <summary>A pose: each joint's turn (Euler degrees, on top of its rest) and how far the hips move.</summary>
public sealed class Pose
{
    /// <summary>
    /// Taken from the enum, 17 now, so a new joint enlarges the arrays by itself.
    /// </summary>
    public static readonly int JointCount = Enum.GetValues<Joint>().Length;

    public readonly Vector3[] Angles = new Vector3[JointCount];
    public Vector3 HipsOffset;

    public Vector3 this[Joint j]
    {
        get => Angles[(int)j];
        set => Angles[(int)j] = value;
    }

    /// <summary>
    /// Lets one Pose be reused from frame to frame without allocating new arrays.
    /// </summary>
    public void Clear()
    {
        Array.Clear(Angles);
        HipsOffset = Vector3.Zero;
    }

    /// <summary>
    /// The weight is this pose's share: 0 gives the other pose, 1 leaves this one as it is. With
    /// 10° in the other, 30° here and a weight of 0.25, the result is 15°. Each Euler component is
    /// mixed by itself, without looking for a shorter way round.
    /// </summary>
    public void BlendFrom(Pose other, float weight)
    {
        for (var i = 0; i < Angles.Length; i++)
        {
            Angles[i] = Vector3.Lerp(other.Angles[i], Angles[i], weight);
        }
        HipsOffset = Vector3.Lerp(other.HipsOffset, HipsOffset, weight);
    }

    /// <summary>
    /// The match is case-sensitive, and a name that fails leaves the joint at its default, Hips, so
    /// check the result before using it.
    /// </summary>
    public static bool TryJoint(string boneName, out Joint joint) => Enum.TryParse(boneName, out joint);
}

/// <summary>
/// The clips as pose curves, one per animator state, evaluated at a time into the clip. Angles:
/// x bends forward (the head nods, an arm swings forward with a negative x), y turns, z tilts
/// sideways (an arm lifts outwards with −z on the left, +z on the right). Every clip eases in and
/// out of the rest pose, so the cross-fades between clips stay small.
/// </summary>
public static class PoseLibrary
{
    /// <summary>
    /// In the cases below, += keeps the standing angle from Rest and adds to it, while = replaces
    /// it, so an assigned joint scaled by env starts from 0° and not from Rest's angle. A name
    /// without a case leaves the plain standing pose, just as Idle does.
    /// </summary>
    public static void Evaluate(string clip, float time, float length, Pose pose)
    {
        pose.Clear();
        // A zero or negative length gives u = 0 and therefore env = 0. The raw time still drives
        // the oscillations, so their speed does not depend on the clip's length.
        var u = length > 0f ? Math.Clamp(time / length, 0f, 1f) : 0f;
        var env = Envelope(u);
        // Breathing and the slow sway are fidgets: with reduced motion the figure stands still between its gestures.
        Rest(pose, Motion.Reduced ? 0f : time);
        switch (clip)
        {
            case "Idle":
                break;
            case "Greet":
                // The bow takes only the first 40% of the clip: it reaches 14° at u = 0.2 and is
                // back at 0° at u = 0.4, while the wave lasts the whole clip.
                Bow(pose, MathF.Sin(MathF.PI * Math.Min(1f, u * 2.5f)) * 14f);
                Wave(pose, time, env, right: true);
                break;
            case "LookAround":
            {
                // One full sine over the clip: +38° at u = 0.25, back through 0° in the middle,
                // and −38° at u = 0.75. The chest follows with about a third of it, 13.3° at the
                // peak.
                var look = MathF.Sin(u * MathF.Tau) * 38f * env;
                pose[Joint.Head] += new Vector3(-4f * env, look, 0f);
                pose[Joint.Chest] += new Vector3(0f, look * 0.35f, 0f);
                pose[Joint.ShoulderL] += new Vector3(0f, 0f, -10f * env);
                pose[Joint.ShoulderR] += new Vector3(0f, 0f, 10f * env);
                break;
            }
            case "Action_Texting":
            {
                // Nothing in this case is scaled by env, so the pose is held in full from the
                // first frame to the last. The tap enters the two elbows with opposite signs, so
                // one bends as the other opens.
                var tap = MathF.Sin(time * 9f) * 3f;
                pose[Joint.Head] += new Vector3(18f, 0f, 4f);
                pose[Joint.Neck] += new Vector3(6f, 0f, 0f);
                pose[Joint.ShoulderR] = new Vector3(-24f, -8f, 12f);
                pose[Joint.ElbowR] = new Vector3(-98f + tap, 10f, 0f);
                pose[Joint.HandR] = new Vector3(-10f, 0f, 0f);
                pose[Joint.ShoulderL] = new Vector3(-20f, 10f, -14f);
                pose[Joint.ElbowL] = new Vector3(-88f - tap, -24f, 0f);
                break;
            }
            case "Clap":
            {
                // The absolute value gives a beat every π/7, about 0.45 s. The shoulders' inward
                // turn then moves between 14.4° and 24° and never opens fully between beats.
                var beat = MathF.Abs(MathF.Sin(time * 7f));
                pose[Joint.ShoulderL] = new Vector3(-55f * env, 24f * env * (0.6f + 0.4f * beat), -10f * env);
                pose[Joint.ShoulderR] = new Vector3(-55f * env, -24f * env * (0.6f + 0.4f * beat), 10f * env);
                pose[Joint.ElbowL] = new Vector3(-45f * env, 0f, 0f);
                pose[Joint.ElbowR] = new Vector3(-45f * env, 0f, 0f);
                pose.HipsOffset = new Vector3(0f, 0.015f * beat * env, 0f);
                break;
            }
            case "Dancing_House":
            {
                var beat = time * 2f * MathF.PI * 2f; // two steps a second
                // With beat = 4πt, the bounce peaks twice a second, the sideways sway (beat / 2)
                // repeats every second and the hip turn (beat / 4) every two. The hips sink with
                // the same bounce that bends the knees, so these must stay in step.
                var bounce = MathF.Abs(MathF.Sin(beat / 2f));
                pose.HipsOffset = new Vector3(0.03f * MathF.Sin(beat / 2f) * env, -0.04f * bounce * env, 0f);
                pose[Joint.Hips] += new Vector3(0f, 14f * MathF.Sin(beat / 4f) * env, 6f * MathF.Sin(beat / 2f) * env);
                pose[Joint.KneeL] = new Vector3(28f * bounce * env, 0f, 0f);
                pose[Joint.KneeR] = new Vector3(28f * bounce * env, 0f, 0f);
                pose[Joint.LegL] = new Vector3(-14f * bounce * env, 0f, 0f);
                pose[Joint.LegR] = new Vector3(-14f * bounce * env, 0f, 0f);
                pose[Joint.ShoulderL] = new Vector3((-40f + 45f * MathF.Sin(beat / 2f)) * env, 0f, -30f * env);
                pose[Joint.ShoulderR] = new Vector3((-40f - 45f * MathF.Sin(beat / 2f)) * env, 0f, 30f * env);
                pose[Joint.ElbowL] = new Vector3(-70f * env, 0f, 0f);
                pose[Joint.ElbowR] = new Vector3(-70f * env, 0f, 0f);
                pose[Joint.Head] += new Vector3(8f * bounce * env, 0f, 10f * MathF.Sin(beat / 2f) * env);
                break;
            }
            case "HeadShake":
                pose[Joint.Head] += new Vector3(4f * env, 28f * MathF.Sin(time * 16f) * env, 0f);
                pose[Joint.ShoulderL] += new Vector3(0f, 0f, -6f * env);
                pose[Joint.ShoulderR] += new Vector3(0f, 0f, 6f * env);
                break;
            case "Cocky":
                pose[Joint.Hips] += new Vector3(0f, -12f * env, -6f * env);
                pose[Joint.ShoulderL] = new Vector3(-8f * env, 0f, -48f * env);
                pose[Joint.ElbowL] = new Vector3(-30f * env, -70f * env, 0f);
                pose[Joint.Head] += new Vector3(-10f * env, 14f * env, 12f * env);
                pose[Joint.Chest] += new Vector3(-6f * env, 0f, 4f * env);
                break;
            case "HappyHand":
                Wave(pose, time, env, right: false);
                // Replaces the small breathing lift that Rest put here.
                pose.HipsOffset = new Vector3(0f, 0.02f * MathF.Abs(MathF.Sin(time * 6f)) * env, 0f);
                pose[Joint.Head] += new Vector3(-6f * env, 0f, -8f * env);
                break;
            case "HeadNod":
                // Cutting off the sine's negative half makes the head dip forward and return,
                // without tipping back past its starting angle.
                pose[Joint.Head] += new Vector3(16f * MathF.Max(0f, MathF.Sin(time * 11f)) * env, 0f, 0f);
                pose[Joint.Neck] += new Vector3(6f * env, 0f, 0f);
                break;
            case "Angry":
            {
                // About five small shakes a second. The shoulders take it with opposite signs
                // because their z angles are mirrored, so both arms move out and in together.
                var shake = MathF.Sin(time * 30f) * 3f * env;
                pose[Joint.Chest] += new Vector3(10f * env, 0f, 0f);
                pose[Joint.Head] += new Vector3(8f * env, shake, 0f);
                pose[Joint.ShoulderL] = new Vector3(-10f * env, 0f, -28f * env + shake);
                pose[Joint.ShoulderR] = new Vector3(-10f * env, 0f, 28f * env - shake);
                pose[Joint.ElbowL] = new Vector3(-50f * env, 0f, 0f);
                pose[Joint.ElbowR] = new Vector3(-50f * env, 0f, 0f);
                break;
            }
            case "Dismissing":
            {
                // The arm's gesture is over before the clip is: it peaks at u = 0.3125 and ends at
                // u = 0.625, while the head and chest stay turned until env fades.
                var flick = MathF.Sin(MathF.PI * Math.Clamp(u * 1.6f, 0f, 1f));
                pose[Joint.ShoulderR] = new Vector3(-30f * flick, -20f * flick, 55f * flick);
                pose[Joint.ElbowR] = new Vector3(-40f * flick, 0f, 0f);
                pose[Joint.HandR] = new Vector3(0f, 0f, 30f * flick);
                pose[Joint.Head] += new Vector3(-8f * env, -24f * env, -6f * env);
                pose[Joint.Chest] += new Vector3(0f, -10f * env, 0f);
                break;
            }
            case "LookAway":
                pose[Joint.Head] += new Vector3(-6f * env, 42f * env, 8f * env);
                pose[Joint.Chest] += new Vector3(0f, 14f * env, 0f);
                pose[Joint.ShoulderL] = new Vector3(-12f * env, 0f, -14f * env);
                pose[Joint.ElbowL] = new Vector3(-80f * env, 20f * env, 0f);
                break;
        }
    }

    /// <summary>Standing: arms a little out, breathing, a slow sway.</summary>
    private static void Rest(Pose pose, float time)
    {
        // A breath takes about 2.9 s and the sway about 9 s. At time 0 both sines are zero, which
        // leaves the still stance used for reduced motion: shoulders at ∓9° and elbows at −8°.
        var breath = MathF.Sin(time * 2.2f);
        pose[Joint.ShoulderL] = new Vector3(2f, 0f, -9f - 1.5f * breath);
        pose[Joint.ShoulderR] = new Vector3(2f, 0f, 9f + 1.5f * breath);
        pose[Joint.ElbowL] = new Vector3(-8f, 0f, 0f);
        pose[Joint.ElbowR] = new Vector3(-8f, 0f, 0f);
        pose[Joint.Chest] = new Vector3(-1.5f * breath, 0f, 0f);
        pose[Joint.Head] = new Vector3(1.5f * breath, 0f, 2.5f * MathF.Sin(time * 0.7f));
        pose[Joint.Hips] = new Vector3(0f, 0f, 1.2f * MathF.Sin(time * 0.7f));
        pose.HipsOffset = new Vector3(0f, 0.004f * breath, 0f);
    }

    /// <summary>
    /// Spreads the bend over three joints so that no single one folds: 14° becomes 7° in the spine,
    /// 7° in the chest and 5.6° in the head. It adds to the pose, so it has to come after Rest.
    /// </summary>
    private static void Bow(Pose pose, float degrees)
    {
        pose[Joint.Spine] += new Vector3(degrees * 0.5f, 0f, 0f);
        pose[Joint.Chest] += new Vector3(degrees * 0.5f, 0f, 0f);
        pose[Joint.Head] += new Vector3(degrees * 0.4f, 0f, 0f);
    }

    /// <summary>
    /// Replaces the arm's resting angles. The sign s mirrors the z angles, so the right shoulder
    /// lifts to +150° and the left to −150°, both outwards, while the elbow swings up to 22° either
    /// way.
    /// </summary>
    private static void Wave(Pose pose, float time, float env, bool right)
    {
        var wave = MathF.Sin(time * 12f) * 22f;
        var s = right ? 1f : -1f;
        var shoulder = right ? Joint.ShoulderR : Joint.ShoulderL;
        var elbow = right ? Joint.ElbowR : Joint.ElbowL;
        pose[shoulder] = new Vector3(-10f * env, 0f, 150f * s * env);
        pose[elbow] = new Vector3(-10f * env, 0f, wave * s * env);
    }

    /// <summary>In over the first fifth of a clip and out over its last fifth.</summary>
    private static float Envelope(float u)
    {
        // Both ramps are smoothed so that they start and stop without a jerk: u = 0.05 gives a =
        // 0.25 and then about 0.16, and u = 0.1 gives 0.5. The ramps do not overlap, so the
        // smaller one is the fade in force, and between 0.2 and 0.8 the result is 1.
        var a = Math.Clamp(u / 0.2f, 0f, 1f);
        var b = Math.Clamp((1f - u) / 0.2f, 0f, 1f);
        a = a * a * (3f - 2f * a);
        b = b * b * (3f - 2f * b);
        return Math.Min(a, b);
    }
}
