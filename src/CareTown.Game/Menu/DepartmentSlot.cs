using System.Numerics;
using CareTown.Engine.Core;
using CareTown.Engine.Physics;

namespace CareTown.Game.Menu;

/// <summary>
/// A building plot on the map. Its collider's object is named by the slot number (from 1) and tagged
/// <see cref="Tag"/>, so a building being placed knows which slot it is over.
/// </summary>
public sealed class DepartmentSlot : Behaviour
{
    public const string Tag = "deptSlot";

    /// <summary>Where a building placed here stands, in the map's canvas units.</summary>
    public Vector2 slopPos;
    public bool isAllocated;
    public Collider2D? col;
    public SceneObject? highLight;
    public int sortLayer;
    /// <summary>The plot picture shown while nothing stands here.</summary>
    public SceneObject? emptyLook;

    public void EnableCollider() { if (col is not null) col.Enabled = true; }
    public void DisableCollider() { if (col is not null) col.Enabled = false; }
    public void EnableHighlight() => highLight?.SetActive(true);
    public void DisableHighlight() => highLight?.SetActive(false);

    /// <summary>Marks the slot taken: no collider, no plot picture.</summary>
    public void Allocate()
    {
        isAllocated = true;
        DisableCollider();
        DisableHighlight();
        emptyLook?.SetActive(false);
    }
}
