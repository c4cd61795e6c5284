using System.Numerics;

namespace Platform.Interface;

/// <summary>
/// The interface's share of the frame, one per engine: installed by the first canvas enabled in it (or by
/// <see cref="Of"/>). It keeps the enabled root canvases in drawing order and, at the engine systems'
/// before-Update point (after the frame's input and the pending Start calls, before any Update, so Update
/// already sees what a click did), fits them to the screen and then turns the primary pointer into events
/// for the topmost raycast-target graphic under it:
/// <list type="bullet">
/// <item>enter and exit, as the element under the pointer changes: exit to the objects left (the element
/// first, then its parents), enter to the objects reached, likewise;</item>
/// <item>down on a press, to the first object with a down handler from the element up through its parents;</item>
/// <item>up when that press ends, wherever the pointer is, to the first up handler above the pressed element;</item>
/// <item>click after the up, when the first click handler above the pressed element is also the first one
/// above the element under the pointer now: down and up on the same clickable element, so dragging off
/// before letting go clicks nothing. A press and release inside one frame clicks.</item>
/// </list>
/// Handlers are the components of an object that implement <see cref="IPointerEnterHandler"/> and the
/// others; disabled behaviours and inactive objects receive nothing. A handler that throws is logged and the
/// others still run. Nothing here allocates per frame.
/// </summary>
public sealed partial class EventSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<long> _canvasSequence = [];
    private long _nextSequence;

    private EventSystem(Engine engine) => _engine = engine;

    /// <summary>The running engine's event system, or null when none is installed.</summary>
    public static EventSystem? Current => Engine.Current?.GetSystem<EventSystem>();

    /// <summary>The event system of <paramref name="engine"/>, added to its systems if it has none yet.</summary>
    public static EventSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<EventSystem>() ?? engine.AddSystem(new EventSystem(engine));
    }

    /// <summary>
    /// Whether the pointer is over a raycast-target graphic right now (a raycast at the current position, so
    /// it is true in the very frame a press lands on a button): the game ignores drags that start there.
    /// False without an engine or an interface.
    /// </summary>
    public static bool IsPointerOverInterface
    {
        get
        {
            var system = Current;
            return system is not null && system.Raycast(system._engine.Input.PointerPosition) is not null;
        }
    }

    /// <summary>The enabled root canvases in drawing order: by sorting order, then in the order they were enabled; the last is on top.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Fits every root canvas to the engine's screen and sorts them. Done every frame before the pointer events; the renderer may call it again before drawing.</summary>
    public void RefreshCanvases()
    {
        var screen = _engine.Input.ScreenSize;
        for (int i = 0; i < _canvases.Count; i++)
            _canvases[i].Refresh(screen);
        SortCanvases();
    }

    void IEngineSystem.BeforeUpdate(float deltaTime, float unscaledDeltaTime)
    {
        RefreshCanvases();
        ProcessPointer();
    }

    void IEngineSystem.Shutdown()
    {
        _canvases.Clear();
        _canvasSequence.Clear();
        ClearPointer();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        _canvases.Add(canvas);
        _canvasSequence.Add(_nextSequence++);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        int index = _canvases.IndexOf(canvas);
        if (index < 0)
            return;
        _canvases.RemoveAt(index);
        _canvasSequence.RemoveAt(index);
    }

    // Insertion sort by (sorting order, enable sequence): stable, in place, and nearly free on a sorted list.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            long sequence = _canvasSequence[i];
            int j = i - 1;
            while (j >= 0 && Before(canvas, sequence, _canvases[j], _canvasSequence[j]))
            {
                _canvases[j + 1] = _canvases[j];
                _canvasSequence[j + 1] = _canvasSequence[j];
                j--;
            }
            _canvases[j + 1] = canvas;
            _canvasSequence[j + 1] = sequence;
        }
    }

    private static bool Before(Canvas a, long aSequence, Canvas b, long bSequence) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && aSequence < bSequence);

    /// <summary>The topmost raycast-target graphic at <paramref name="screenPoint"/> (pixels, bottom-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(_canvases[i].SceneObject, screenPoint, null);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    /// <summary>Every raycast-target graphic at <paramref name="screenPoint"/>, topmost first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = _canvases.Count - 1; i >= 0; i--)
            RaycastNode(_canvases[i].SceneObject, screenPoint, results);
        return results.Count;
    }

    // Reverse drawing order: later children before earlier ones, children before their parent, later
    // components of one object before earlier ones. With a result list, collects all and returns null.
    private static Graphic? RaycastNode(SceneObject obj, Vector2 screenPoint, List<Graphic>? all)
    {
        var children = obj.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf)
                continue;
            var hit = RaycastNode(child, screenPoint, all);
            if (hit is not null)
                return hit;
        }
        for (int i = obj.ComponentCount - 1; i >= 0; i--)
        {
            if (obj.GetComponentAt(i) is not Graphic graphic || !graphic.raycastTarget || !graphic.IsActiveAndEnabled)
                continue;
            if (!graphic.RectTransform.TryScreenToLocal(screenPoint, out var local) || !graphic.HitTest(local))
                continue;
            if (all is null)
                return graphic;
            all.Add(graphic);
        }
        return null;
    }
}
