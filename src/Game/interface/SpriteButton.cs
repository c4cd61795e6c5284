using System.Numerics;
using Platform;
using Platform.Interface;

namespace Vantor.UI;

/// <summary>
/// A button drawn as a face over an edge: pressed, the face (and its text) drops to where the edge sits and
/// the edge is hidden; released, they go back and the edge shows again. The rest positions are taken at
/// every enable, so lay the button out before enabling it.
/// </summary>
public class SpriteButton : DButton
{
    /// <summary>The face.</summary>
    public RectTransform? foreground;

    /// <summary>The edge under the face; its anchored position is where the face goes when pressed.</summary>
    public RectTransform? background;

    public Text? text;

    /// <summary>The face's anchored position (z 0), taken when enabled.</summary>
    [NonSerialized] public Vector3 releasePosition;

    /// <summary>The edge's anchored position (z 0), taken when enabled.</summary>
    [NonSerialized] public Vector3 pressPosition;

    /// <summary>The rectangle of <see cref="text"/>, taken when enabled; null without a text.</summary>
    [NonSerialized] public RectTransform? textRect;

    protected override void OnEnable()
    {
        base.OnEnable();
        releasePosition = new Vector3(foreground!.AnchoredPosition, 0f);
        pressPosition = new Vector3(background!.AnchoredPosition, 0f);
        textRect = text.Exists() ? text.RectTransform : null;
        PointerDown.AddListener(SetPressed);
        PointerUp.AddListener(SetReleased);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PointerDown.RemoveListener(SetPressed);
        PointerUp.RemoveListener(SetReleased);
    }

    public void SetPressed()
    {
        MoveFace(pressPosition);
        background!.SceneObject.SetActive(false);
    }

    public void SetReleased()
    {
        MoveFace(releasePosition);
        background!.SceneObject.SetActive(true);
    }

    private void MoveFace(Vector3 position)
    {
        var anchored = new Vector2(position.X, position.Y);
        foreground!.AnchoredPosition = anchored;
        if (textRect.Exists())
            textRect.AnchoredPosition = anchored;
    }
}
