using CareTown.Engine.Physics;

namespace CareTown.Game.Level;

// Handler slots of the level: each holds one handler, replaced by the component that subscribes last.
public delegate void OpticalResult();
public delegate void ApplyTool(Collider2D col);
public delegate void ApplyToolWithCol(Collider2D col);
public delegate void ApplyAfterEffect();
public delegate void ToolMouseUp();
public delegate void ToolTiggerExit(Collider2D col);
public delegate void TaskCompleted(bool isTick);
public delegate void ActivatePlaceHolder();
public delegate void LevelCompleted();
public delegate void LevelFailed();
