using Platform;
using Vantor.Utilities;

namespace Vantor.Common;

/// <summary>
/// Holds a numbered set of rigid bodies kinematic and releases them to the simulation by count, from the
/// start of the array or from its end. Released bodies stay released.
/// </summary>
public sealed class ChildNumericRigidbodyHandler : SmartScript
{
    /// <summary>Release from the end of <see cref="_children"/>, last first.</summary>
    public bool _isFromTop;

    /// <summary>Set in content, or filled with the bodies of the object and its descendants on first use.</summary>
    public Rigidbody[] _children = [];

    /// <summary>The number of direct child transforms, not of bodies.</summary>
    public int ChildCount => Transform.ChildCount;

    protected override void Awake()
    {
        foreach (var body in _children)
            body.isKinematic = true;
    }

    /// <summary>
    /// Releases the first <paramref name="value"/> bodies (clamped to the count), or the last ones with
    /// <see cref="_isFromTop"/>; <paramref name="predicate"/> sees each of them before it is released.
    /// </summary>
    public void SetNonKinematicCount(int value, Action<Rigidbody>? predicate = null)
    {
        if (_children.IsNullOrEmpty())
            _children = ChildrenGets<Rigidbody>();
        var count = _children.Length;
        value = value.Clamp(0, count);
        for (var i = 0; i < value; i++)
        {
            var body = _children[_isFromTop ? count - 1 - i : i];
            predicate?.Invoke(body);
            if (body.isKinematic)
                body.isKinematic = false;
        }
    }
}
