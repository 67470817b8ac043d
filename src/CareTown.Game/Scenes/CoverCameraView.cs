using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;
using CareTown.Game.State;

namespace CareTown.Game.Scenes;

/// <summary>
/// Scales a backdrop sprite so it covers the camera's fitted view on any screen shape (4:3 to 21:9), centred on the
/// camera; refits when the window changes size. Uses the fitted size so zooms in do not shrink the backdrop.
/// </summary>
public sealed class CoverCameraView : Behaviour
{
    public Camera? cam;
    /// <summary>Extra cover so the edges never show while the level-start zoom opens the view.</summary>
    public float margin = 1.02f;

    private Vector2 _fittedFor;

    protected override void OnFirstActive() => Fit();

    protected override void OnLateFrame()
    {
        if (World.ScreenSize != _fittedFor) Fit();
    }

    public void Fit()
    {
        _fittedFor = World.ScreenSize;
        var c = cam ?? Camera.Main(World);
        var sprite = Owner.GetComponent<SpriteRenderer>()?.Sprite;
        if (c is null || sprite is null || sprite.Size.X <= 0 || sprite.Size.Y <= 0) return;
        float ortho = StoredValues.camOrthoSize > 0 ? Math.Max(StoredValues.camOrthoSize, c.OrthographicSize) : c.OrthographicSize;
        float viewH = 2f * ortho, viewW = viewH * c.Aspect;
        float s = Math.Max(viewW / sprite.Size.X, viewH / sprite.Size.Y) * margin;
        if (!float.IsFinite(s) || s <= 0) return;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
