using Vantor.Utilities;

namespace Vantor;

/// <summary>Marks an object that only groups others, as a folder of the scene's tree.</summary>
public sealed class HierarchyFolder : SmartScript
{
    /// <summary>Kept for hierarchy views that fold the folder; nothing reads it at run time.</summary>
    public bool _forceToClose;
}
