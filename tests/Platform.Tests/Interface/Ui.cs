using System.Numerics;
using Platform.Interface;

namespace Platform.Tests.Interface;

/// <summary>Builds interface trees in code: canvases, and elements placed by anchors or by their bottom-left corner.</summary>
internal static class Ui
{
    /// <summary>A root canvas; in constant pixel size (the default here) one local unit is one screen pixel.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, CanvasScaleMode mode = CanvasScaleMode.ConstantPixelSize, float match = 0.5f)
    {
        var canvas = new SceneObject(name, typeof(RectTransform)).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.scaleMode = mode;
        canvas.matchWidthOrHeight = match;
        EventSystem.Current!.RefreshCanvases();
        return canvas;
    }

    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rect = (RectTransform)new SceneObject(name, typeof(RectTransform)).Transform;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>An element covering [x, x + width] x [y, y + height] of its parent's rect, from the parent's bottom-left corner.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float width, float height) =>
        Element(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static T Add<T>(this RectTransform rect) where T : Component, new() => rect.SceneObject.AddComponent<T>();

    /// <summary>An element with an image that catches the pointer.</summary>
    public static Image ImageBox(Transform parent, string name, float x, float y, float width, float height) =>
        Box(parent, name, x, y, width, height).Add<Image>();

    /// <summary>World-space bottom-left and top-right corners, rounded to a thousandth of a pixel.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (Round(corners[0]), Round(corners[2]));
    }

    private static Vector2 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}

/// <summary>Writes every pointer event it receives into a journal, as "Name.Event".</summary>
public sealed class PointerJournal : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [NonSerialized]
    public List<string> journal = [];

    [NonSerialized]
    public bool throwOnClick;

    public void OnPointerEnter(PointerEventData eventData) => journal.Add($"{Name}.Enter");

    public void OnPointerExit(PointerEventData eventData) => journal.Add($"{Name}.Exit");

    public void OnPointerDown(PointerEventData eventData) => journal.Add($"{Name}.Down");

    public void OnPointerUp(PointerEventData eventData) => journal.Add($"{Name}.Up");

    public void OnPointerClick(PointerEventData eventData)
    {
        journal.Add($"{Name}.Click");
        if (throwOnClick)
            throw new InvalidOperationException("boom");
    }
}
