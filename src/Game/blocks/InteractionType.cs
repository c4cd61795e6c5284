namespace Vantor;

/// <summary>What makes a once-interactor act. The numbers are stored in content.</summary>
public enum InteractionType
{
    /// <summary>A collider entering its trigger volume.</summary>
    Trigger = 0,

    /// <summary>A collision beginning.</summary>
    Collision = 1,

    Both = 2,
}
