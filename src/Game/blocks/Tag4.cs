using Vantor.Utilities;

namespace Vantor;

/// <summary>A free tag for the scene's own look-ups.</summary>
public sealed class Tag4 : SmartScript
{
}
