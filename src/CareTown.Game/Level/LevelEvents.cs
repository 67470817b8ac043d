using CareTown.Engine.Physics;

namespace CareTown.Game.Level;

// Handler slots of the level: each holds one handler, replaced by the component that subscribes last.
public delegate void OpticalResult();
public delegate void ApplyTool(Collider2D col);
public delegate void ApplyToolWithCol(Collision2D col);
public delegate void ApplyAfterEffect();
public delegate void ToolMouseUp();
public delegate void ToolTiggerExit(Collider2D col);
public delegate void TaskCompleted(bool isTick);
public delegate void ActivatePlaceHolder();
public delegate void LevelCompleted();
public delegate void LevelFailed();

public enum LevelFailReason { None, TimeUp, WrongMoves }

/// <summary>
/// Told when a level's play begins (after its intro, before the timer shows), so scene helpers such as the camera
/// fit react without the level knowing them.
/// </summary>
public interface ILevelStartListener
{
    void LevelStarting();
}

/// <summary>Scene parts that react to how the treatment goes (the patient's face, bursts of juice).</summary>
public interface ILevelMoodListener
{
    void WrongMove() { }
    void TaskDone() { }
    void LevelDone() { }
    /// <summary>A spot on the patient was cleaned or treated, at <paramref name="world"/>.</summary>
    void SpotCleaned(System.Numerics.Vector2 world) { }
}
