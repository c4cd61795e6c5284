using Platform;
using Platform.Interface;
using Platform.Tweening;

namespace Vantor.UI;

/// <summary>
/// Tints (or fades) <see cref="targetGraphics"/> towards <see cref="to"/> when pressed and back to the colours
/// they had when the component woke when released.
/// </summary>
/// <remarks>
/// The colours are taken once, when the object is first active; graphics added to the list later have no
/// stored colour and are left alone. Tinting or fading several graphics on one press starts one tween each.
/// It tweens <see cref="Graphic.color"/>, never <see cref="Graphic.Tint"/>, so a platform button's state tint on
/// the same graphic still multiplies on top.
/// </remarks>
public class ColorUIAnim : UIAnim
{
    /// <summary>The pressed colour, or with <see cref="isRelative"/> the offset added to each stored colour, channel by channel.</summary>
    public Color to = new(0f, 0f, 0f, 0.7f);

    /// <summary>Only the alpha moves (of <see cref="to"/> only its alpha is used); red, green and blue stay free for other code.</summary>
    public bool isAlphaOnly;

    public bool isRelative;

    public List<Graphic> targetGraphics = [];

    /// <summary>One per target graphic, in list order: their colours when the component woke.</summary>
    [NonSerialized] public List<Color> originalColors = [];

    protected override void Awake()
    {
        originalColors.Clear();
        foreach (var graphic in targetGraphics)
            originalColors.Add(graphic.color);
    }

    public override void Positive()
    {
        int count = Math.Min(targetGraphics.Count, originalColors.Count);
        for (int i = 0; i < count; i++)
        {
            var graphic = targetGraphics[i];
            var stored = originalColors[i];
            if (isAlphaOnly)
                Tweens.Fade(graphic, isRelative ? stored.a + to.a : to.a, duration);
            else
                Tweens.ColorTo(graphic, isRelative ? Add(stored, to) : to, duration);
        }
    }

    public override void Negative()
    {
        int count = Math.Min(targetGraphics.Count, originalColors.Count);
        for (int i = 0; i < count; i++)
        {
            if (isAlphaOnly)
                Tweens.Fade(targetGraphics[i], originalColors[i].a, duration);
            else
                Tweens.ColorTo(targetGraphics[i], originalColors[i], duration);
        }
    }

    // Unclamped, as an offset is meant: a sum past 1 is the caller's choice (the renderer clamps when it draws).
    private static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
}
