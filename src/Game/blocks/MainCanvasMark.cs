using Platform;

namespace Vantor;

/// <summary>Marks the scene's main interface canvas.</summary>
public sealed class MainCanvasMark : Behaviour
{
}
