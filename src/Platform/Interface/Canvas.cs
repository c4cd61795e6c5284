using System.Numerics;

namespace Platform.Interface;

public enum CanvasScaleMode
{
    /// <summary>One reference pixel is <see cref="Canvas.constantScaleFactor"/> screen pixels, whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>The reference resolution is stretched towards the screen, blending width and height by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize = 1,
}

/// <summary>
/// The root of an interface drawn over the scene (screen-space overlay). Its rect is the screen; its children
/// are laid out in reference pixels and scaled to the screen by <see cref="ScaleFactor"/>, which the event
/// system works out from the engine's screen size at the start of every frame's pointer events (and the
/// renderer again before drawing). Canvases are drawn in <see cref="sortingOrder"/> (higher on top; equal
/// orders in the order they were enabled), their elements in hierarchy order (later siblings on top). A
/// canvas below another canvas is part of that one's drawing: only a root canvas sorts and fits the screen.
/// </summary>
[RequiresRectTransform]
public sealed class Canvas : Behaviour
{
    public CanvasScaleMode scaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the interface is authored for, in pixels.</summary>
    public Vector2 referenceResolution = new(1280f, 720f);

    /// <summary>0: scale with the width; 1: with the height; in between, a blend in log space.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>Screen pixels per reference pixel in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float constantScaleFactor = 1f;

    public int sortingOrder;

    [NonSerialized]
    private float _scaleFactor = 1f;

    [NonSerialized]
    private Canvas? _rootCanvas;

    /// <summary>Screen pixels per local unit of the canvas's children; the root canvas's for a nested canvas.</summary>
    public float ScaleFactor => _rootCanvas is { } root && root != this ? root._scaleFactor : _scaleFactor;

    /// <summary>Whether this canvas sorts and fits the screen itself (it has no canvas above it). Set when it is enabled.</summary>
    public bool IsRootCanvas => _rootCanvas == this;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>
    /// Screen pixels per reference pixel for a screen of <paramref name="screenSize"/>: with width and
    /// height ratios w and h, 2^lerp(log2 w, log2 h, <paramref name="match"/>). 1 for an empty screen or reference.
    /// </summary>
    public static float ScaleWithScreenSize(Vector2 screenSize, Vector2 reference, float match)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
            return 1f;
        float logWidth = MathF.Log2(screenSize.X / reference.X);
        float logHeight = MathF.Log2(screenSize.Y / reference.Y);
        float blend = logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, blend);
    }

    /// <summary>Fits a root canvas to a screen of <paramref name="screenSize"/> pixels; cheap when nothing changed. Nested canvases ignore it.</summary>
    public void Refresh(Vector2 screenSize)
    {
        if (!IsRootCanvas)
            return;
        _scaleFactor = scaleMode == CanvasScaleMode.ConstantPixelSize
            ? (constantScaleFactor > 0f ? constantScaleFactor : 1f)
            : ScaleWithScreenSize(screenSize, referenceResolution, matchWidthOrHeight);
        RectTransform.FitScreen(screenSize, _scaleFactor);
    }

    protected override void OnEnable()
    {
        var above = Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        _rootCanvas = above?._rootCanvas ?? above ?? this;
        if (!IsRootCanvas)
            return;
        var engine = Engine.RequireCurrent();
        EventSystem.Of(engine).AddCanvas(this);
        Refresh(engine.Input.ScreenSize);
    }

    protected override void OnDisable()
    {
        if (IsRootCanvas)
            Engine.Current?.GetSystem<EventSystem>()?.RemoveCanvas(this);
        _rootCanvas = null;
    }
}
