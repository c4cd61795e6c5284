using System.Numerics;
using Platform.Logging;

namespace Platform.Interface;

// The primary pointer: hover, press, release and click, once per frame.
public sealed partial class EventSystem
{
    private static readonly Action<IPointerEnterHandler, PointerEventData> _enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> _exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> _down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> _up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> _click = static (h, e) => h.OnPointerClick(e);

    private readonly PointerEventData _data = new();

    // The objects the pointer is in, the element first and then its parents; swapped with the scratch list.
    private List<SceneObject> _hovered = [];
    private List<SceneObject> _reached = [];
    private bool _pressing;
    private SceneObject? _pressedElement;

    /// <summary>The object of the topmost graphic under the pointer at this frame's pointer events, or null.</summary>
    public SceneObject? HoveredElement => _hovered.Count > 0 ? _hovered[0] : null;

    /// <summary>The element the primary pointer's current press landed on, or null (no press, or a press on nothing).</summary>
    public SceneObject? PressedElement => _pressing ? _pressedElement : null;

    private void ProcessPointer()
    {
        var input = _engine.Input;
        var position = input.PointerPosition;
        var target = Raycast(position);
        var over = target?.SceneObject;
        _data.Position = position;
        _data.Delta = input.PointerDelta;
        _data.Button = 0;
        _data.Target = target;

        UpdateHover(over);

        bool down = input.GetButtonDown(0);
        bool up = input.GetButtonUp(0);
        // A press that was held ends before a new one begins (released and pressed again inside one frame);
        // a press that begins and ends inside this frame still clicks.
        if (_pressing && up)
            Release(over);
        if (down)
        {
            Press(over, position);
            if (!input.GetButton(0))
                Release(over);
        }
    }

    private void UpdateHover(SceneObject? over)
    {
        var reached = _reached;
        reached.Clear();
        for (var t = over?.Transform; t is not null; t = t.Parent)
            reached.Add(t.SceneObject);
        _data.PressedElement = PressedElement;
        for (int i = 0; i < _hovered.Count; i++)
        {
            if (!reached.Contains(_hovered[i]))
                Execute(_hovered[i], _exit);
        }
        for (int i = 0; i < reached.Count; i++)
        {
            if (!_hovered.Contains(reached[i]))
                Execute(reached[i], _enter);
        }
        _reached = _hovered;
        _hovered = reached;
    }

    private void Press(SceneObject? over, Vector2 position)
    {
        _pressing = true;
        _pressedElement = over;
        _data.PressPosition = position;
        _data.PressedElement = over;
        if (over is not null && FindHandler<IPointerDownHandler>(over) is { } handler)
            Execute(handler, _down);
    }

    private void Release(SceneObject? over)
    {
        var pressed = _pressedElement;
        _pressing = false;
        _pressedElement = null;
        if (!pressed.Exists() || !pressed.ActiveInHierarchy)
            return;
        _data.PressedElement = pressed;
        if (FindHandler<IPointerUpHandler>(pressed) is { } upHandler)
            Execute(upHandler, _up);
        var clickHandler = FindHandler<IPointerClickHandler>(pressed);
        if (clickHandler is not null && over.Exists() && FindHandler<IPointerClickHandler>(over) == clickHandler)
            Execute(clickHandler, _click);
        _data.PressedElement = null;
    }

    private void ClearPointer()
    {
        _hovered.Clear();
        _reached.Clear();
        _pressing = false;
        _pressedElement = null;
    }

    /// <summary>The first object from <paramref name="start"/> up through its parents with a live <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            for (int i = 0; i < obj.ComponentCount; i++)
            {
                if (obj.GetComponentAt(i) is T && IsLive(obj.GetComponentAt(i)))
                    return obj;
            }
        }
        return null;
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed && component.SceneObject.ActiveInHierarchy && (component is not Behaviour b || b.IsActiveAndEnabled);

    private void Execute<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
    {
        if (!obj.Exists() || !obj.ActiveInHierarchy)
            return;
        // Index-based: a handler may add or destroy components of its own object.
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            if (component is not T handler || !IsLive(component))
                continue;
            try
            {
                call(handler, _data);
            }
            catch (Exception e)
            {
                Log.Error($"{typeof(T).Name} of {component.GetType().Name} on '{component.Name}' failed: {e.Message}", e);
            }
        }
    }
}
