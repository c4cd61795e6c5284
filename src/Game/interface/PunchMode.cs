namespace Vantor.UI;

/// <summary>What a <see cref="TrackableValueUI{T}"/> punches when its value changes.</summary>
public enum PunchMode
{
    Icon = 0,
    Label = 1,

    /// <summary>The icon is put back to its rest scale and the label punches (the icon when there is no label).</summary>
    Both = 2,
    None = 3,
}
