using Platform;

namespace Vantor.UI;

/// <summary>Marks text that takes the default font. Every text is drawn in the one interface font, so it does nothing at run time.</summary>
public sealed class DefaultFontInjection : Behaviour
{
    public bool _isOn = true;
}
