/*
 * Sets the character's scale once, on first activation; with no main camera the exception is
 * caught here, the scale stays as it was and a debug line is logged.
 */
using System.Numerics;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;

namespace CareTown.Game.Scenes;

/// <summary>Scales the loading screen's character with the camera's view: the aspect ratio enters both axes.</summary>
public sealed class LoadingResolution : Behaviour
{
    public float multiplierWidth = 1f, multiplierHeight = 1f;
    public Transform? character;

    protected override void OnFirstActive()
    {
        try
        {
            var c = Camera.Main(World) ?? throw new InvalidOperationException("no main camera");
            var t = character ?? Transform;
            float s = c.OrthographicSize, a = c.Aspect;
            // With size 5.4, aspect 16:9 and multipliers of 1, s * a is 9.6, giving 0.005 across
            // and about 0.0089 up.
            t.LocalScale = new Vector3(s * a / 1920f * multiplierWidth, s * a / 1080f * multiplierHeight, t.LocalScale.Z);
        }
        catch (Exception ex) { World.Log.Debug($"loading character fit: {ex.Message}"); }
    }
}
