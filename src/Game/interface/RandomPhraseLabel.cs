using Platform;
using Platform.Interface;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// Shows a phrase drawn from <see cref="_phrases"/> when it starts, on the interface text and the world text of
/// its own object (each gets a draw of its own).
/// </summary>
public class RandomPhraseLabel : Behaviour
{
    public const string NoText = "text wanted to have default font";

    public string[] _phrases = [];

    /// <exception cref="InvalidOperationException">The object has neither an interface text nor a world text; or there are no phrases.</exception>
    protected override void Start()
    {
        var text = GetComponent<Text>();
        var textMesh = GetComponent<TextMesh>();
        if (text is null && textMesh is null)
            throw new InvalidOperationException(NoText);
        if (text is not null)
            text.text = _phrases.GetRandomElement();
        if (textMesh is not null)
            textMesh.text = _phrases.GetRandomElement();
    }
}
