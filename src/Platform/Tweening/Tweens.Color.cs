using System.Numerics;
using Platform.Interface;

namespace Platform.Tweening;

public static partial class Tweens
{
    /// <summary>The graphic's <see cref="Graphic.color"/> (not its tint) to <paramref name="to"/>, alpha included.</summary>
    public static Tween ColorTo(Graphic graphic, Color to, float duration) => Value(TweenProperty.GraphicColor, graphic, to.ToVector4(), duration);

    public static Tween ColorTo(SpriteRenderer sprite, Color to, float duration) => Value(TweenProperty.SpriteColor, sprite, to.ToVector4(), duration);

    public static Tween ColorTo(TextMesh text, Color to, float duration) => Value(TweenProperty.TextMeshColor, text, to.ToVector4(), duration);

    /// <summary>The material's colour: shared by every renderer that uses the material.</summary>
    public static Tween ColorTo(Material material, Color to, float duration) => Value(TweenProperty.MaterialColor, material, to.ToVector4(), duration);

    /// <summary>Alpha only: red, green and blue stay free for other code and tweens.</summary>
    public static Tween Fade(Graphic graphic, float alpha, float duration) => Value(TweenProperty.GraphicColor, graphic, new Vector4(alpha), duration, AlphaChannel);

    public static Tween Fade(SpriteRenderer sprite, float alpha, float duration) => Value(TweenProperty.SpriteColor, sprite, new Vector4(alpha), duration, AlphaChannel);

    public static Tween Fade(TextMesh text, float alpha, float duration) => Value(TweenProperty.TextMeshColor, text, new Vector4(alpha), duration, AlphaChannel);

    public static Tween Fade(Material material, float alpha, float duration) => Value(TweenProperty.MaterialColor, material, new Vector4(alpha), duration, AlphaChannel);
}
