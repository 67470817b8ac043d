using CareTown.Engine.Cameras;
using CareTown.Engine.Core;

namespace CareTown.Game.Scenes;

/// <summary>Scales its own object (a background) to the camera's width, a little larger on narrow screens.</summary>
public sealed class ResolutionSetter : Behaviour
{
    public float multiplierWidth = 1f;
    public Camera? cam;

    protected override void OnFirstActive()
    {
        float r = World.ScreenHeight == 0 ? 1f : World.ScreenWidth / (float)World.ScreenHeight;
        if (r < 1.5f) multiplierWidth *= r - 0.15f;
        Check();
    }

    public void Check()
    {
        try
        {
            var c = cam ?? Camera.Main(World) ?? throw new InvalidOperationException("no camera");
            float s = c.OrthographicSize * c.Aspect * multiplierWidth / 1280f;
            if (!float.IsFinite(s)) throw new InvalidOperationException($"scale {s}");
            var scale = Transform.LocalScale;
            Transform.LocalScale = new System.Numerics.Vector3(s, s, scale.Z);
        }
        catch (InvalidOperationException ex)
        {
            // Scaling is cosmetic: keep the object as it was.
            World.Log.Debug($"ResolutionSetter on '{Owner.Path}': {ex.Message}");
        }
    }
}
