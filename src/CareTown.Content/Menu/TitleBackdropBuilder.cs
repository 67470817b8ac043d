/*
 * Builds the sprite scene behind the title menu and returns the controller that plays it. Build
 * first places the objects: the town, street and hospital under root, the hospital's moving parts
 * beneath it, and the hidden walkers under "Street cast". It then puts a Puppet on root and
 * defines clips that find their targets by object path from root, so object names and clip paths
 * must change together. Walk makes the crossing clip for each walker. The controller is added last
 * because it is handed the finished puppet.
 */
using System.Numerics;
using CareTown.Content.Data;
using CareTown.Content.Scenes;
using CareTown.Engine.Animation;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.Presentation;

namespace CareTown.Content.Menu;

/// <summary>
/// The title's sunny town in world space: hills, the street, the hospital with its big screen, lit windows, the
/// theatre's red lamp and the clock, and the passers-by (doctor, wheelchair, ambulance, patient, nurse) who
/// cross one after the other. One puppet holds every animation the backdrop controller names.
/// </summary>
public static class TitleBackdropBuilder
{
    /// <summary>Walkers start and end this far from the centre: off screen up to 21:9.</summary>
    public const float Offstage = 14f;
    /// <summary>
    /// World height of the hospital's base, from which the other layers are set: the town 0.1
    /// lower, the street's top edge 0.02 higher and the walkers' feet 0.6 lower.
    /// </summary>
    public const float Ground = -2.2f;
    public const float HospitalScale = 0.72f;
    public const float WalkerScale = 0.72f;

    public static MainMenuBackdropController Build(World w, ContentContext ctx, SceneObject root)
    {
        var town = SceneArt.SpriteObject(w, "Town", root, ctx, "menu/town", new Vector2(0.5f, 0f), -90);
        town.Transform.Position = new Vector3(0, Ground - 0.1f, 0);
        town.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        var road = SceneArt.SpriteObject(w, "Street", root, ctx, "ui/loading_road", new Vector2(0.5f, 1f), -85);
        road.Transform.Position = new Vector3(0, Ground + 0.02f, 0);

        var hospital = SceneArt.SpriteObject(w, "Hospital", root, ctx, "menu/title_hospital", new Vector2(0.5f, 0f), -80);
        hospital.Transform.Position = new Vector3(0, Ground, 0);
        hospital.Transform.LocalScale = new Vector3(HospitalScale, HospitalScale, 1);
        var lights = SceneArt.SpriteObject(w, "Lights", hospital, ctx, "menu/title_hospital_lights", new Vector2(0.5f, 0f), -79);
        // The windows start dark because the "idle" clip raises this alpha from 0 to 1.
        lights.GetComponent<SpriteRenderer>()!.Alpha = 0f;
        var lamp = SceneArt.SpriteObject(w, "RedLight", hospital, ctx, "ui/siren_glow", null, -78);
        lamp.Transform.LocalPosition = new Vector3(2.55f, 3.15f, 0);
        lamp.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        // The pivot lies a tenth of the way up the sprite, so the "clock" clip turns the hand
        // about its lower end and not its middle.
        var clockHand = SceneArt.SpriteObject(w, "ClockHand", hospital, ctx, "menu/clock_hand", new Vector2(0.5f, 0.1f), -77);
        clockHand.Transform.LocalPosition = new Vector3(0, 4.62f, 0);
        // An empty parent, so that one scale key squashes or flips the heart and the doctors
        // together.
        var screen = w.CreateObject("Screen", hospital);
        screen.Transform.LocalPosition = new Vector3(0, 3.0f, 0);
        var heart = SceneArt.SpriteObject(w, "ScreenHeart", screen, ctx, "demo/heart", null, -76);
        heart.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        // The heart and the doctors share the screen. Clips that show one also hide the other, and
        // the heart is the one shown first.
        var doctors = w.CreateObject("ScreenDoctors", screen, active: false);
        for (int i = 0; i < 2; i++)
        {
            var d = SceneArt.SpriteObject(w, "Doctor" + i, doctors, ctx, i == 0 ? "characters/doctor_1" : "characters/doctor_2", null, -76);
            d.Transform.LocalPosition = new Vector3(i == 0 ? -0.42f : 0.42f, -0.05f, 0);
            d.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        }
        var phone = SceneArt.SpriteObject(w, "Telephone", hospital, ctx, "menu/telephone", null, -76);
        phone.Transform.LocalPosition = new Vector3(-2.3f, 2.05f, 0);

        // Each row is read twice, once to make the object and once to make its clip: anim becomes
        // the clip's name, name both the object's name and the end of the clip's path, and right
        // the direction of travel.
        var walkers = new (string anim, string name, string art, float seconds, bool right)[]
        {
            ("Doc walk", "WalkingDoctor", "menu/walker_doctor", 12f, true),
            ("wheel chair", "WheelChair", "menu/walker_wheelchair", 13f, false),
            ("stretcher", "Ambulance", "ui/ambulance", 6f, true),
            ("patient", "Patient", "menu/walker_patient", 14f, false),
            ("nurse walk", "WalkingNurse", "menu/walker_nurse", 12f, true),
        };
        var cast = w.CreateObject("Street cast", root);
        foreach (var x in walkers)
        {
            var o = SceneArt.SpriteObject(w, x.name, cast, ctx, x.art, new Vector2(0.5f, 0f), -70, active: false);
            // Walkers heading left are mirrored, so the art has to face right.
            o.GetComponent<SpriteRenderer>()!.FlipX = !x.right;
            float scale = x.anim == "stretcher" ? 0.62f : WalkerScale;
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
        }

        var puppet = root.AddComponent<Puppet>();
        puppet.DefineAnimation(new AnimationClip("idle", 1.6f).Property("Hospital/Lights", nameof(SpriteRenderer), nameof(SpriteRenderer.Alpha),
            Keyframe.Of(0, 0f), Keyframe.Of(1.6f, 1f)));
        // One flash in the first half (0.1 up to 1 at 0.3 s, back by 0.6 s), then a dim pause that
        // keeps the repeats apart.
        puppet.DefineAnimation(new AnimationClip("light", 1.2f).Property("Hospital/RedLight", nameof(SpriteRenderer), nameof(SpriteRenderer.Alpha),
            Keyframe.Of(0, 0.1f), Keyframe.Of(0.3f, 1f), Keyframe.Of(0.6f, 0.1f), Keyframe.Of(1.2f, 0.1f)));
        // Opens from a flat line at 5% height with a slight overshoot, and puts the heart back in
        // case the doctors were showing.
        puppet.DefineAnimation(new AnimationClip("screen on", 0.6f)
            .Scale("Hospital/Screen", Keyframe.Of(0, new Vector3(1, 0.05f, 1)), Keyframe.Of(0.6f, Vector3.One).Eased(Engine.Tweening.Ease.OutBack))
            .Active("Hospital/Screen/ScreenHeart", Keyframe.Of(0, true)).Active("Hospital/Screen/ScreenDoctors", Keyframe.Of(0, false)));
        // A double heartbeat: a strong beat at 0.15 s, a weaker one at 0.45 s, then rest until 1.2
        // s. The resting scale of 0.45 repeats the one set when the heart was built, so change
        // both together.
        puppet.DefineAnimation(new AnimationClip("screen idle", 1.2f)
            .Active("Hospital/Screen/ScreenHeart", Keyframe.Of(0, true)).Active("Hospital/Screen/ScreenDoctors", Keyframe.Of(0, false))
            .Scale("Hospital/Screen/ScreenHeart", Keyframe.Of(0, new Vector3(0.45f, 0.45f, 1)), Keyframe.Of(0.15f, new Vector3(0.52f, 0.52f, 1)),
                Keyframe.Of(0.3f, new Vector3(0.45f, 0.45f, 1)), Keyframe.Of(0.45f, new Vector3(0.5f, 0.5f, 1)), Keyframe.Of(0.6f, new Vector3(0.45f, 0.45f, 1)),
                Keyframe.Of(1.2f, new Vector3(0.45f, 0.45f, 1))));
        puppet.DefineAnimation(new AnimationClip("screen idle doctors", 2f)
            .Active("Hospital/Screen/ScreenHeart", Keyframe.Of(0, false)).Active("Hospital/Screen/ScreenDoctors", Keyframe.Of(0, true))
            .LocalPosition("Hospital/Screen/ScreenDoctors", Keyframe.Of(0, Vector3.Zero), Keyframe.Of(1f, new Vector3(0, 0.06f, 0)).Eased(Engine.Tweening.Ease.InOutSine),
                Keyframe.Of(2f, Vector3.Zero).Eased(Engine.Tweening.Ease.InOutSine)));
        puppet.DefineAnimation(new AnimationClip("screen logo", 1f).Scale("Hospital/Screen", Keyframe.Of(0, Vector3.One), Keyframe.Of(1f, Vector3.One)));
        // Narrows the screen to 2% of its width halfway through and widens it again, like a card
        // turning. It doesn't change what the screen shows.
        puppet.DefineAnimation(new AnimationClip("screen flip2", 0.5f).Scale("Hospital/Screen", Keyframe.Of(0, Vector3.One),
            Keyframe.Of(0.25f, new Vector3(0.02f, 1, 1)), Keyframe.Of(0.5f, Vector3.One)));
        puppet.DefineAnimation(new AnimationClip("clock", 12f).Rotation("Hospital/ClockHand", Keyframe.Of(0, 0f), Keyframe.Of(12f, -360f)));
        puppet.DefineAnimation(new AnimationClip("Telephone", 1.5f).Rotation("Hospital/Telephone", Keyframe.Of(0, 0f), Keyframe.Of(0.08f, 12f),
            Keyframe.Of(0.16f, -12f), Keyframe.Of(0.24f, 12f), Keyframe.Of(0.32f, -12f), Keyframe.Of(0.4f, 0f), Keyframe.Of(1.5f, 0f)));
        // Position keys are absolute, so the first and last repeat the telephone's placed
        // position. Moving the telephone without them would make it jump when this clip plays.
        puppet.DefineAnimation(new AnimationClip("Telephone with hand", 1f).LocalPosition("Hospital/Telephone",
            Keyframe.Of(0, new Vector3(-2.3f, 2.05f, 0)), Keyframe.Of(0.3f, new Vector3(-2.3f, 2.3f, 0)), Keyframe.Of(1f, new Vector3(-2.3f, 2.05f, 0))));
        foreach (var x in walkers) puppet.DefineAnimation(Walk(x.anim, "Street cast/" + x.name, x.seconds, x.right, x.anim != "stretcher"));

        return root.AddComponent<MainMenuBackdropController>(c =>
        {
            c.skeletonAnim = puppet;
            c.skeletonObject = root;
        });
    }

    /// <summary>Crosses the street once, bobbing at each step (a vehicle rolls without bobbing), shown only while crossing.</summary>
    private static AnimationClip Walk(string name, string path, float seconds, bool right, bool bob)
    {
        // A walker going right runs from -14 to 14, one going left from 14 to -14.
        float from = right ? -Offstage : Offstage, to = -from;
        var keys = new List<Keyframe>();
        float step = 0.28f;
        // Whole steps that fit in the crossing: 12 s / 0.28 gives 42.86, cut to 42. The crossing
        // must last at least 0.28 s, or n is 0 and the key times below can't be worked out.
        int n = (int)(seconds / step);
        for (int i = 0; i <= n; i++)
        {
            // Spreads the keys over the full time, so the last lands exactly on the clip's end.
            // For 12 s they are about 0.286 s apart, not 0.28.
            float t = i * seconds / n;
            // Odd keys are raised by 0.07 and even ones stay low, which makes one bob every two
            // steps.
            float y = Ground - 0.6f + (bob && (i & 1) == 1 ? 0.07f : 0f);
            keys.Add(Keyframe.Of(t, new Vector3(from + (to - from) * t / seconds, y, 0)));
        }
        // The walker is hidden 0.01 s before the end, so that the key still falls inside the clip
        // and the object isn't left standing at the far side.
        return new AnimationClip(name, seconds).LocalPosition(path, keys.ToArray())
            .Active(path, Keyframe.Of(0, true), Keyframe.Of(seconds - 0.01f, false));
    }
}
