/*
 * Moves a scripted pointer over two elements and checks which events their PointerJournal handlers
 * write down, and in what order. The constructor builds A, with an icon as its child, and B beside
 * it, and steps once with the pointer over neither, so each test starts with nothing entered.
 * Frame queues input and then steps, and the event system delivers the events during that step.
 */
using System.Numerics;
using Platform.Interface;

namespace Platform.Tests.Interface;

/// <summary>The event system turns the pointer into enter, exit, down, up and click for the element under it.</summary>
public sealed class PointerEventTests : IDisposable
{
    private static readonly Vector2 _onA = new(150, 150);
    /// <summary>
    /// A covers 100 to 200 on both axes and the icon its last 20 pixels, so this point is over
    /// both.
    /// </summary>
    private static readonly Vector2 _onAChild = new(190, 190);
    private static readonly Vector2 _onB = new(450, 150);
    private static readonly Vector2 _nowhere = new(900, 600);

    private readonly TestHost _host = TestHost.Start();
    private readonly List<string> _journal = [];
    private readonly PointerJournal _a;
    private readonly PointerJournal _b;

    public PointerEventTests()
    {
        var canvas = Ui.Canvas();
        var a = Ui.ImageBox(canvas.Transform, "A", 100, 100, 100, 100);
        _a = a.RectTransform.Add<PointerJournal>();
        // An icon on A that catches the pointer but handles nothing: events go up to A.
        Ui.ImageBox(a.Transform, "Icon", 80, 80, 20, 20);
        var b = Ui.ImageBox(canvas.Transform, "B", 400, 100, 100, 100);
        _b = b.RectTransform.Add<PointerJournal>();
        // One list for both handlers, so the order between A's events and B's is checked too.
        _a.journal = _b.journal = _journal;
        _host.Input.MoveTo(_nowhere);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private void Frame(Action<ScriptedInputSource> input)
    {
        input(_host.Input);
        _host.Step();
    }

    [Fact]
    public void Down_and_up_on_the_same_element_click_it()
    {
        Frame(i => i.MoveTo(_onA));
        Frame(i => i.PointerDown(_onA));
        Frame(i => i.PointerUp());

        Assert.Equal(["A.Enter", "A.Down", "A.Up", "A.Click"], _journal);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_clicks()
    {
        Frame(i => i.Click(_onA));

        Assert.Equal(["A.Enter", "A.Down", "A.Up", "A.Click"], _journal);
    }

    [Fact]
    public void Dragging_off_before_release_does_not_click_and_the_up_goes_to_the_pressed_element()
    {
        Frame(i => i.PointerDown(_onA));
        Frame(i => i.MoveTo(_onB));
        Frame(i => i.PointerUp());

        // Enter and exit follow the pointer even while the button is held, but the up belongs to
        // A, where the press began. B gets no up, and neither gets a click.
        Assert.Equal(["A.Enter", "A.Down", "A.Exit", "B.Enter", "A.Up"], _journal);
    }

    [Fact]
    public void Dragging_off_and_back_before_release_still_clicks()
    {
        Frame(i => i.PointerDown(_onA));
        Frame(i => i.MoveTo(_nowhere));
        Frame(i => i.MoveTo(_onA));
        Frame(i => i.PointerUp());

        Assert.Equal(["A.Enter", "A.Down", "A.Exit", "A.Enter", "A.Up", "A.Click"], _journal);
    }

    [Fact]
    public void Moving_across_elements_sends_exit_before_enter_and_a_child_keeps_its_parent_entered()
    {
        Frame(i => i.MoveTo(_onA));
        Frame(i => i.MoveTo(_onAChild));
        Frame(i => i.MoveTo(_onB));
        Frame(i => i.MoveTo(_nowhere));

        // The move onto the icon leaves no entry: the handler that counts as entered is still A.
        Assert.Equal(["A.Enter", "A.Exit", "B.Enter", "B.Exit"], _journal);
    }

    [Fact]
    public void A_press_on_a_child_without_handlers_goes_up_to_its_parent()
    {
        Frame(i => i.Click(_onAChild));

        Assert.Equal(["A.Enter", "A.Down", "A.Up", "A.Click"], _journal);
        // The hovered element is the icon itself, although its parent handles the events.
        Assert.Equal("Icon", EventSystem.Current!.HoveredElement?.Name);
    }

    [Fact]
    public void A_disabled_handler_hears_nothing_and_a_throwing_one_does_not_stop_the_next()
    {
        _a.Enabled = false;
        // B now has two handlers on one object, so each event is expected twice. The second
        // B.Click shows that the exception from the first handler did not end the delivery.
        var second = _b.SceneObject.AddComponent<PointerJournal>();
        second.journal = _journal;
        _b.throwOnClick = true;

        Frame(i => i.Click(_onA));
        Frame(i => i.Click(_onB));

        Assert.Equal(["B.Enter", "B.Enter", "B.Down", "B.Down", "B.Up", "B.Up", "B.Click", "B.Click"], _journal);
        Assert.Contains(_host.Log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_click_is_handled_before_the_frames_Update()
    {
        var watcher = new SceneObject("Watcher").AddComponent<ClickWatcher>();
        // A writes into the watcher's own list, which puts the clicks and the Update call in one
        // sequence.
        _a.journal = watcher.seen;

        Frame(i => i.Click(_onA));

        Assert.Equal(["A.Enter", "A.Down", "A.Up", "A.Click", "Update"], watcher.seen);
    }

    [Fact]
    public void Steady_frames_with_a_moving_pointer_allocate_nothing()
    {
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                // Alternating between A and its icon changes the hovered element every frame while
                // A stays entered, so the search for a handler is exercised without new journal
                // entries.
                _host.Input.MoveTo(f % 2 == 0 ? _onA : _onAChild);
                _host.Step();
                _ = EventSystem.IsPointerOverInterface;
            }
        }
        _a.journal = [];
        _b.journal = _a.journal;
        // Warms up first, so one-time allocations and A's first enter fall outside the
        // measurement.
        Frames(10);
        // Room made in advance keeps growth of the test's own list out of the count.
        _a.journal.Capacity = 1000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    public sealed class ClickWatcher : Behaviour
    {
        [NonSerialized]
        public List<string> seen = [];

        protected override void Update() => seen.Add("Update");
    }
}
