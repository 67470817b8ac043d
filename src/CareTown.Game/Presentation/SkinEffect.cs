/*
 * While the pointer is held, each frame looks for a tagged collider under it and shakes the bone
 * whose index is the collider's name. initPos, filled at creation, runs parallel to skinBone and
 * gives the place each bone returns to.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;
using CareTown.Engine.Tweening;

namespace CareTown.Game.Presentation;

/// <summary>Skin that wobbles where it is touched: a touched "skinTouch" collider named by a bone number shakes that bone.</summary>
public sealed class SkinEffect : Behaviour
{
    public Camera? cam;
    public Transform[] skinBone = [];
    public Vector3[] initPos = [];

    protected override void OnCreate() => initPos = skinBone.Select(b => b.LocalPosition).ToArray();

    protected override void OnFrame()
    {
        if (!World.Pointer.Held || (cam ?? Camera.Main(World)) is not { } c) return;
        var p = c.ScreenToWorld(World.Pointer.Position);
        var hit = Physics2D.Get(World).Raycast(new Vector2(p.X, p.Y), Vector2.Zero, 0f);
        if (!hit || hit.Collider is not { } col || !col.Owner.CompareTag("skinTouch")) return;
        // A name that is not a number counts as bone 0, while "-1" or an index past the end is
        // dropped below.
        int bone = int.TryParse(col.Owner.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
        if (bone < 0 || bone >= skinBone.Length) return;
        var t = skinBone[bone];
        // Holding the pointer would otherwise start a new shake every frame.
        if (Tweens.IsTweening(World, t)) return;
        var home = bone < initPos.Length ? initPos[bone] : t.LocalPosition;
        t.TweenShakePosition(0.25f, 0.025f, 1, 90f, true).SetId(t).OnComplete(() => t.LocalPosition = home);
    }
}
