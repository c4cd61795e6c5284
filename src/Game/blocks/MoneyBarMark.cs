using Vantor.Utilities;

namespace Vantor;

/// <summary>Marks the money bar of the interface.</summary>
public sealed class MoneyBarMark : SmartScript
{
}
