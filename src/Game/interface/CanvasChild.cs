using Platform;
using Platform.Interface;

namespace Vantor.UI;

/// <summary>
/// Moves its object under the scene's first interface canvas when it starts, so interface pieces made in a
/// template or elsewhere in the scene are drawn with the rest. Its anchored layout is kept rather than its
/// world placement: outside a canvas a rectangle's world position is not in screen pixels, so keeping it
/// would throw the element off screen. Stays where it is when the scene has no canvas.
/// </summary>
public sealed class CanvasChild : Behaviour
{
    protected override void Start()
    {
        var canvas = FindFirstObjectByType<Canvas>();
        if (canvas is not null && canvas.SceneObject != SceneObject)
            Transform.SetParent(canvas.Transform, worldPositionStays: false);
    }
}
