namespace Vantor.Common;

/// <summary>Which of the three per-frame callbacks a component does its step in. The numbers are stored in content.</summary>
public enum UpdateType
{
    /// <summary>Every frame, in Update.</summary>
    Update = 0,

    /// <summary>Every physics step, in FixedUpdate.</summary>
    FixedUpdate = 1,

    /// <summary>After all per-frame work, in LateUpdate.</summary>
    LateUpdate = 2,
}
