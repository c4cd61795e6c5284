using Vantor.Utilities;

namespace Vantor;

/// <summary>Marks a group whose children a layout tool orders by height; nothing acts on it at run time.</summary>
public sealed class OrderSiblingByPositionY : SmartScript
{
}
