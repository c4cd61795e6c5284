using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>Shows a number of its direct children and hides the rest: the first ones with <see cref="_isFromTopToBottom"/>, else the last ones.</summary>
public sealed class NumericSiblingActivator : SmartScript
{
    public bool _isFromTopToBottom;

    /// <summary>How many children to show, clamped to 0..the child count.</summary>
    public int ActiveChildrenCount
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
