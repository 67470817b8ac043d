using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.Rendering;

namespace CareTown.Content.Scenes;

/// <summary>
/// The loading screen's little film, on real time so it never stops: the ambulance bumps along with turning
/// wheels and a blinking siren, the road dashes and the clouds pass, and the backdrop covers any window shape.
/// </summary>
public sealed class LoadingAnimation : Behaviour
{
    public Transform? body;
    public Transform[] wheels = [];
    public SpriteRenderer? sirenGlow;
    public Transform? dashes;
    public Transform[] clouds = [];
    /// <summary>Kept at the same fraction of the view's half-width as at 16:9, so nothing leaves a 4:3 view.</summary>
    public Transform[] edgeAnchored = [];
    public Transform? backdrop;
    public Camera? cam;
    /// <summary>World units per second the road moves by.</summary>
    public float speed = 3.2f;
    /// <summary>Length of one dash period in world units.</summary>
    public float dashPeriod = 1.6f;

    private float _bodyY;
    private float[] _cloudX = [];
    private float[] _edgeX = [];

    protected override void OnCreate()
    {
        _bodyY = body?.LocalPosition.Y ?? 0;
        _cloudX = clouds.Select(c => c.LocalPosition.X).ToArray();
        _edgeX = edgeAnchored.Select(c => c.LocalPosition.X / 9.6f).ToArray();
    }

    protected override void OnFrame()
    {
        float t = (float)Clock.RealTime;
        if (body is not null) body.LocalPosition = body.LocalPosition with { Y = _bodyY + 0.035f * MathF.Abs(MathF.Sin(t * 7f)) };
        foreach (var w in wheels) w.LocalRotation = -t * speed / 0.5f * 180f / MathF.PI;
        if (sirenGlow is not null) sirenGlow.Alpha = ((int)(t * 3f) & 1) == 0 ? 0.95f : 0.1f;
        if (dashes is not null) dashes.LocalPosition = dashes.LocalPosition with { X = -(t * speed % dashPeriod) };

        float halfView = cam is null ? 9.6f : cam.HalfWidth;
        for (int i = 0; i < edgeAnchored.Length; i++)
            edgeAnchored[i].LocalPosition = edgeAnchored[i].LocalPosition with { X = _edgeX[i] * halfView };
        for (int i = 0; i < clouds.Length; i++)
        {
            // Clouds drift slowly left and come back in from the right edge of the view.
            float span = 2f * halfView + 4f;
            float x = _cloudX[i] - t * 0.25f * (1f + 0.3f * i);
            x = ((x + halfView + 2f) % span + span) % span - halfView - 2f;
            clouds[i].LocalPosition = clouds[i].LocalPosition with { X = x };
        }

        if (backdrop is not null && cam is not null)
        {
            float cover = MathF.Max(2f * cam.HalfWidth / 19.2f, 2f * cam.OrthographicSize / 10.8f) * 1.01f;
            backdrop.LocalScale = new Vector3(cover, cover, 1f);
        }
    }
}
