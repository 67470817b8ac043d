using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Engine.Tweening;

namespace CareTown.Game.Scenes;

/// <summary>
/// Zooms the gameplay camera onto the working area and back, and fades through black to swap scene objects.
/// Zoom requests pair up: a second zoom while zoomed, or a zoom back at the normal view, is ignored.
/// </summary>
public sealed class TransitionManager : Behaviour
{
    public Camera? cam;
    public Vector3 camPosition;
    public float camSize = 5.4f;
    public Vector3 camBackPosition;
    public float camBackSize = 5.4f;
    public SceneObject? objToHide;
    public SceneObject? objToShow;
    public SpriteRenderer? blackSceen;
    public float transDuration = 1f;
    /// <summary>The camera is zoomed in.</summary>
    public bool locker;
    /// <summary>Fade through black as soon as the component starts.</summary>
    public bool Fadein;

    private readonly object _zoomId = new();
    private readonly object _fadeId = new();

    protected override void OnFirstActive()
    {
        if (Fadein) PlayTransition();
    }

    public void PlayZooming()
    {
        if (locker) return;
        locker = true;
        Zoom(camSize, camPosition);
    }

    public void PlayZoomingBack()
    {
        if (!locker) return;
        locker = false;
        Zoom(camBackSize, camBackPosition);
    }

    public void PlayTransition()
    {
        if (blackSceen is null)
        {
            FadeIn();
            return;
        }
        Fade(1f).OnComplete(FadeIn);
    }

    public void FadeIn()
    {
        objToHide?.SetActive(false);
        objToShow?.SetActive(true);
        if (blackSceen is not null) Fade(0f);
    }

    private void Zoom(float size, Vector3 localPosition)
    {
        var c = cam;
        if (c is null || !c.IsAlive)
        {
            World.Log.Debug($"Zoom on '{Owner.Path}' not started: no camera.");
            return;
        }
        try
        {
            // A zoom back that starts before the zoom in ends takes over the camera.
            Tweens.Kill(World, _zoomId);
            c.TweenOrthoSize(size, transDuration).SetEase(Ease.InOutSine).SetId(_zoomId);
            c.TweenLocalMove(localPosition, transDuration).SetEase(Ease.InOutSine).SetId(_zoomId);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            World.Log.Debug($"Zoom on '{Owner.Path}' not started: {ex.Message}");
        }
    }

    private Tween Fade(float alpha)
    {
        var sr = blackSceen!;
        return Tween.To(World, () => sr.Alpha, a => sr.Alpha = a, alpha, transDuration)
            .SetEase(Ease.InOutSine).SetTarget(sr).SetId(_fadeId);
    }
}
