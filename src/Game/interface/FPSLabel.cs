using Platform;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>The frame rate, from the duration of the last frame, redrawn at the start and every 0.25 s.</summary>
public class FPSLabel : LabelBase
{
    [NonSerialized] private readonly WholeNumberText _number = new();

    public override float UpdateRate => 0.25f;

    // Unscaled: slow motion stretches game time, not the frames the player sees.
    public override string GetText() => _number.Get(DMath.Round(1f / Time.UnscaledDeltaTime));
}
