/*
 * Registers three demonstration scenes that start a camera zoom or a fade and then stop it part
 * way. All three share Build, which sets up the camera, a face with two expressions, a black
 * overlay and a TransitionManager wired to them. Build ends with a FreezePartWay driver, which
 * starts the chosen transition when it first becomes active and pauses the world's tweens after
 * the given delay. The delays are tied to the transition duration set in Build, so the two have to
 * be changed together.
 */
using System.Numerics;
using CareTown.Engine;
using CareTown.Engine.Cameras;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;
using CareTown.Game.Scenes;

namespace CareTown.Content.Audio;

/// <summary>
/// Small look-at scenes for the camera zoom and the fade through black, each frozen part way so a screenshot
/// shows the in-between picture: the zoom half way, the fade half dark (before the swap) and half clear (after).
/// </summary>
public static class TransitionDemo
{
    public const string Zoom = "TransitionZoomDemo";
    public const string FadeDarkening = "TransitionFadeDemo";
    public const string FadeClearing = "TransitionFadeClearDemo";

    public static void Register(World world)
    {
        world.Scenes.Register(Zoom, w => Build(w, fade: false, freezeAt: 0.5f));
        world.Scenes.Register(FadeDarkening, w => Build(w, fade: true, freezeAt: 0.5f));
        world.Scenes.Register(FadeClearing, w => Build(w, fade: true, freezeAt: 1.5f));
    }

    /// <summary>
    /// Used both to place the face and to work out where the zoom aims, so moving the face moves
    /// the camera target with it.
    /// </summary>
    private static readonly Vector3 FacePosition = new(0f, -0.3f, 0f);
    private const float FaceScale = 0.9f;

    private static void Build(World world, bool fade, float freezeAt)
    {
        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>(c => c.OrthographicSize = 5.4f);

        var bg = Sprite(world, "background", "general/background", 1920, 1080, Vector3.Zero, -100);
        bg.AddComponent<ResolutionSetter>(r => { r.cam = cam; r.multiplierWidth = 1280f / 9.6f; });

        var face = Sprite(world, "face", "general/face/face_base", 1000, 900, FacePosition, 0);
        face.Transform.LocalScale = new Vector3(FaceScale);
        Overlay(world, face, "bump", "general/face/face_bump", true, 1);
        // The worried face starts visible and the happy one hidden, so the swap made by the
        // transition can be seen in the picture.
        var worried = Overlay(world, face, "worried", "general/face/face_expression_worried", true, 2);
        var happy = Overlay(world, face, "happy", "general/face/face_expression_happy", false, 2);

        // Starts fully transparent, and its order of 100 puts it above the background at -100 and
        // the face parts at 0 to 2.
        var black = world.CreateObject("BlackScreen").AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = new Sprite("ui/panel_card", new Vector2(920, 660), border: new SpriteBorder(70, 70, 70, 70));
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(40f, 24f);
            r.Colour = new Colour(0, 0, 0, 0);
            r.OrderInLayer = 100;
        });

        // The bump sits at (505, 300) of the 1000 x 900 face picture.
        var bump = FacePosition + new Vector3((505 - 500) / 100f, (450 - 300) / 100f, 0) * FaceScale;
        // The bump works out at (0.045, 1.05): the offset (0.05, 1.5) times 0.9, added to the face
        // position. Its y is subtracted from 450 because picture rows count downwards while world
        // y points up.
        var tm = world.CreateObject("Transitions").AddComponent<TransitionManager>(t =>
        {
            t.cam = cam;
            t.camSize = 2.2f;
            t.camPosition = new Vector3(bump.X, bump.Y, -10);
            // The return size and position repeat the camera's starting values above; keep them
            // equal so the view goes back to where it began.
            t.camBackSize = 5.4f;
            t.camBackPosition = new Vector3(0, 0, -10);
            t.transDuration = 1f;
            t.blackSceen = black;
            t.objToHide = worried;
            t.objToShow = happy;
        });
        world.CreateObject("Driver").AddComponent<FreezePartWay>(d => { d.manager = tm; d.fade = fade; d.freezeAt = freezeAt; });
    }

    private static SceneObject Sprite(World world, string name, string art, float w, float h, Vector3 pos, int order, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(art, new Vector2(w, h)); r.OrderInLayer = order; });
        return o;
    }

    /// <summary>
    /// Overlays have the same picture size as the face and sit at its origin as children, so they
    /// line up with it and inherit its scale.
    /// </summary>
    private static SceneObject Overlay(World world, SceneObject face, string name, string art, bool active, int order)
    {
        var o = Sprite(world, name, art, 1000, 900, Vector3.Zero, order, face);
        o.SetActive(active);
        return o;
    }
}

/// <summary>Starts the zoom or the fade, then holds every tween at <see cref="freezeAt"/> seconds.</summary>
public sealed class FreezePartWay : Behaviour
{
    public TransitionManager? manager;
    public bool fade;
    public float freezeAt = 0.5f;

    protected override void OnFirstActive()
    {
        if (fade) manager?.PlayTransition();
        else manager?.PlayZooming();
        // The delay counts from the start of the transition, because both are set off in the same
        // call.
        Invoke(nameof(Freeze), freezeAt);
    }

    /// <summary>
    /// Pauses every tween in the world, not just those of the transition, so nothing else moves in
    /// the held picture either.
    /// </summary>
    public void Freeze() => Tweens.PauseAll(World);
}
