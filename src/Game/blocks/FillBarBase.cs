using Platform;
using Platform.Interface;

namespace Vantor.Common;

/// <summary>A bar drawn by an interface image's fill amount: every frame the image shows what <see cref="Calculate"/> returns (clamped to 0..1 by the image).</summary>
public abstract class FillBarBase : Behaviour
{
    /// <summary>An image with a fill method (horizontal for a bar).</summary>
    public Image? _image;

    /// <exception cref="InvalidOperationException">No image is set.</exception>
    protected override void Start()
    {
        if (!_image.Exists())
            throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no image to fill.");
    }

    protected override void Update()
    {
        if (_image.Exists())
            _image.FillAmount = Calculate();
    }

    /// <summary>The fill amount for this frame.</summary>
    protected abstract float Calculate();
}
