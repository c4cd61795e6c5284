namespace Benchmarks.Frames;

/// <summary>What happened in a frame of a played level, as the frame harness tells them apart.</summary>
internal enum FrameKind
{
    /// <summary>Opening a level: the scene's load and its first frame, one entry per load.</summary>
    Load,

    /// <summary>A frame of the run with no event: steering, forward motion, physics, cameras.</summary>
    Running,

    /// <summary>A frame in which the knife entered an armed obstacle trigger.</summary>
    Slice,

    /// <summary>The frame in which the knife entered a deadly volume.</summary>
    Death,

    /// <summary>The frame in which the knife entered the finish volume.</summary>
    Finish,

    /// <summary>The frames after a death or a finish: the ragdoll or the cheer, the end screen coming in.</summary>
    EndScreen,
}
