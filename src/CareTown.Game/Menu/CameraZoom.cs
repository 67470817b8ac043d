/*
 * Check sets an object's X and Y scale from the camera's orthographic size and aspect, leaving Z
 * as it was.
 */
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;

namespace CareTown.Game.Menu;

/// <summary>Scales an object to the camera's width, for art authored at a 1280-pixel-wide view.</summary>
public sealed class CameraZoom : Behaviour
{
    public Camera? cam;
    public SceneObject? objToScale;
    public float multiplierWidth = 1f;

    public void Check()
    {
        try
        {
            if (cam is null || objToScale is null) return;
            // Size 8, aspect 1.6 and multiplier 100 give 12.8 * 100 / 1280 = 1.
            float s = cam.OrthographicSize * cam.Aspect * multiplierWidth / 1280f;
            var z = objToScale.Transform.LocalScale.Z;
            objToScale.Transform.LocalScale = new System.Numerics.Vector3(s, s, z);
        }
        catch (Exception ex) when (ex is ArithmeticException or NullReferenceException) { }
    }
}
