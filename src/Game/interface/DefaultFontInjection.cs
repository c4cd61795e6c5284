using Platform;

namespace Vantor.UI;

/// <summary>Marks text that takes the default font. Every text is drawn in the one interface font, so it does nothing at run time.</summary>
public sealed class DefaultFontInjection : Behaviour
{
#pragma warning disable IDE1006 // the framework's given name
    public bool _isOn = true;
#pragma warning restore IDE1006
}
