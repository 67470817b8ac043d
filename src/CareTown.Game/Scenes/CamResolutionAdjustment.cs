using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Tweening;
using CareTown.Game.Level;
using CareTown.Game.State;

namespace CareTown.Game.Scenes;

/// <summary>
/// Fits the gameplay camera to the screen for the current level: the level's width value gives the same visible
/// width on every screen shape. Also the level-start zoom and a zoom in and out that the level's animations call.
/// </summary>
public sealed class CamResolutionAdjustment : Behaviour, ILevelStartListener
{
    public static CamResolutionAdjustment? Instance => Lifetime.Get<CamResolutionAdjustment>();

    public float widthVal;
    public Camera? cam;
    public float camPreviousSize;
    /// <summary>The camera starts at this fraction of the fitted size, so the level-start zoom opens the view out.</summary>
    public float startZoomFactor = 1f;

    private bool _zoomedIn;
    private readonly object _zoomId = new();

    protected override void OnCreate() => Lifetime.PerScene(this);

    protected override void OnFirstActive()
    {
        cam = Owner.GetComponent<Camera>();
        var lm = LevelManager.Instance;
        if (lm is null) return;
        int level = CurrentLevelOf(lm);
        if (level < 0 || level >= lm.camWidthValue.Length)
        {
            World.Log.Warning($"No camera width for level {level + 1} ({lm.camWidthValue.Length} values); the camera keeps its size.");
            StoredValues.camOrthoSize = cam?.OrthographicSize ?? StoredValues.camOrthoSize;
            return;
        }
        widthVal = lm.camWidthValue[level];
        ZoomCamera(widthVal);
        if (cam is not null && startZoomFactor > 0f && startZoomFactor != 1f)
        {
            cam.OrthographicSize = StoredValues.camOrthoSize * startZoomFactor;
            cam.OrthoSizeTarget = StoredValues.camOrthoSize; // the opening zoom ends there: art is sized for it at once
        }
    }

    // The level manager settles its level in its own first step, which may come after this one: use the same
    // rule (the chosen level, kept within the scene's levels) so the start order does not matter.
    private static int CurrentLevelOf(LevelManager lm)
    {
        int count = lm.levelHandler.Length;
        return count == 0 ? 0 : Math.Clamp(StoredValues.selectedLevel, 0, count - 1);
    }

    /// <summary>Height-to-width ratio below which the fitted view stops narrowing its height (16:9).</summary>
    public const float WidestDesignAspect = 16f / 9f;

    public void ZoomCamera(float zoomXval)
    {
        float w = World.ScreenWidth, h = World.ScreenHeight;
        if (w <= 0) return;
        // Same visible width on every screen; on screens wider than 16:9 (desktop 21:9) keeping the width would
        // crop the patient top and bottom, so there the 16:9 height is kept instead and the view grows sideways.
        float widthFit = zoomXval / w * 0.3f * h;
        float heightFloor = zoomXval * 0.3f / WidestDesignAspect;
        StoredValues.camOrthoSize = Math.Max(widthFit, heightFloor);
    }

    /// <summary>Seconds the camera takes to open out when a level starts.</summary>
    public const float LevelStartZoomSeconds = 1.25f;

    public void ZoomAtLevelStart() => TweenTo(StoredValues.camOrthoSize, LevelStartZoomSeconds);

    void ILevelStartListener.LevelStarting() => ZoomAtLevelStart();

    public void ZoomIn(float orthoSize)
    {
        // Only the first of several zooms in remembers the level's size, so the zoom out returns to it.
        if (!_zoomedIn) camPreviousSize = StoredValues.camOrthoSize;
        _zoomedIn = true;
        StoredValues.camOrthoSize = orthoSize;
        TweenTo(orthoSize, 1.5f);
        World.Log.Debug("Cam ZoomIn");
    }

    public void ZoomOut()
    {
        // Without a zoom in there is no size to go back to (it would be 0).
        if (!_zoomedIn) return;
        _zoomedIn = false;
        StoredValues.camOrthoSize = camPreviousSize;
        TweenTo(camPreviousSize, 1.5f);
    }

    private void TweenTo(float size, float duration)
    {
        var c = cam ?? Owner.GetComponent<Camera>();
        if (c is null) return;
        Tweens.Kill(World, _zoomId);
        c.TweenOrthoSize(size, duration).SetEase(Ease.InOutSine).SetId(_zoomId);
    }
}
