using Vantor.Utilities;

namespace Vantor;

/// <summary>Marks the object whose camera is the framework's main camera.</summary>
public sealed class MainCameraMark : SmartScript
{
}
