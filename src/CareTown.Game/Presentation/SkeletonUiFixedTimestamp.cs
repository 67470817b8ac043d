using CareTown.Engine.Animation;
using CareTown.Engine.Core;

namespace CareTown.Game.Presentation;

/// <summary>
/// Advances an interface puppet in whole steps of <see cref="frameDeltaTime"/> (a stop-motion look that costs
/// less), at most <see cref="maxFrameSkip"/> steps taken from the backlog per frame.
/// </summary>
public sealed class SkeletonUiFixedTimestamp : Behaviour
{
    public Puppet? skeleton;
    public float frameDeltaTime = 1f / 15f;
    public int maxFrameSkip = 4;
    public bool frameskipMeshUpdate = true;
    public float timeOffset;
    public float accumulatedTime;
    public bool requiresNewMesh;

    /// <summary>Times the picture was rebuilt (for the look and for tests).</summary>
    public int MeshRebuilds { get; private set; }

    /// <summary>Fixes edited values: a step of 0 or less is 1/60 s, a skip of 0 or less is 1; the backlog restarts.</summary>
    public void OnValidate()
    {
        if (frameDeltaTime <= 0f) frameDeltaTime = 1f / 60f;
        if (maxFrameSkip <= 0) maxFrameSkip = 1;
        accumulatedTime = timeOffset;
    }

    /// <summary>
    /// Takes one frame's time; returns how far the puppet moves. When the cap stops the count it reads one more
    /// than the steps taken from the backlog, so a long frame moves the puppet a step further than it paid for.
    /// </summary>
    public float Accumulate(float deltaTime)
    {
        accumulatedTime += deltaTime;
        if (accumulatedTime < frameDeltaTime) return 0f;
        int count = 0;
        while (true)
        {
            count++;
            if (count > maxFrameSkip) break;
            accumulatedTime -= frameDeltaTime;
            if (accumulatedTime < frameDeltaTime) break;
        }
        requiresNewMesh = true;
        return count * frameDeltaTime;
    }

    protected override void OnFrame()
    {
        if (skeleton is null) return;
        float dt = World.Clock.Delta;
        float advance = Accumulate(dt);
        // the puppet moves by frame time x its rate: the rate makes it move by whole steps
        skeleton.TimeScale = dt > 0f ? advance / dt : 0f;
    }

    protected override void OnLateFrame()
    {
        if (requiresNewMesh || !frameskipMeshUpdate) MeshRebuilds++;
        requiresNewMesh = false;
    }
}
