using Platform;
using Vantor.Utilities;

namespace Vantor;

// Marker components: no behaviour; other code and scene authors find objects by them.

/// <summary>Marks the scene's main interface canvas.</summary>
public sealed class MainCanvasMark : Behaviour
{
}

/// <summary>Marks the money bar of the interface.</summary>
public sealed class MoneyBarMark : SmartScript
{
}

/// <summary>A free tag for the scene's own look-ups.</summary>
public sealed class Tag1 : SmartScript
{
}

/// <summary>A free tag for the scene's own look-ups.</summary>
public sealed class Tag2 : SmartScript
{
}

/// <summary>A free tag for the scene's own look-ups.</summary>
public sealed class Tag3 : SmartScript
{
}

/// <summary>A free tag for the scene's own look-ups.</summary>
public sealed class Tag4 : SmartScript
{
}

/// <summary>Marks an object that only groups others, as a folder of the scene's tree.</summary>
public sealed class HierarchyFolder : SmartScript
{
#pragma warning disable IDE1006 // the framework's given name
    /// <summary>Kept for hierarchy views that fold the folder; nothing reads it at run time.</summary>
    public bool _forceToClose;
#pragma warning restore IDE1006
}

/// <summary>Marks a group whose children a layout tool orders by height; nothing acts on it at run time.</summary>
public sealed class OrderSiblingByPositionY : SmartScript
{
}
