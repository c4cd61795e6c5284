using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Shows a number of its direct children and hides the rest: the first ones with <see cref="_isFromTopToBottom"/>, else the last ones.</summary>
public sealed class NumericSiblingActivator : SmartScript
{
#pragma warning disable IDE1006 // the framework's given name
    public bool _isFromTopToBottom;
#pragma warning restore IDE1006

    /// <summary>How many children to show, clamped to 0..the child count.</summary>
#pragma warning disable CA1044 // the framework's given write-only property
    public int ActiveChildrenCount
#pragma warning restore CA1044
    {
        set
        {
            int count = Transform.ChildCount;
            int shown = value.Clamp(0, count);
            int first = _isFromTopToBottom ? 0 : count - shown;
            for (int i = 0; i < count; i++)
                Transform.GetChild(i).SceneObject.SetActive(i >= first && i < first + shown);
        }
    }
}
