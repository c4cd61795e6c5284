namespace Vantor.Utilities;

/// <summary>When <see cref="FPSBooster"/> hands its frame rate to the platform.</summary>
public enum FPSLockType
{
    /// <summary>Once, when the component starts.</summary>
    OnStart = 0,

    /// <summary>When it starts, then again every frame while it is active and enabled.</summary>
    OnUpdate = 1,
}
