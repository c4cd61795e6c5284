using System.Numerics;
using Pemmo.Source.Player;
using Platform;
using Vantor.Utils;

namespace Benchmarks.Frames;

/// <summary>
/// A plain player for the frame harness, made for the level it is given: it reads the level's obstacle triggers
/// and deadly volumes, and before every frame moves one held finger towards the height it wants, at most
/// <see cref="MaxStep"/> pixels a frame (a calm drag, below the flick that adds momentum). Playing to win it
/// meets the next armed obstacle at its height and keeps clear of the deadly volumes close ahead; playing to die
/// it flies into the nearest deadly volume ahead.
/// </summary>
/// <remarks>
/// It sees boxes, not shapes, and plans nothing beyond the next obstacle, so a level with tight gaps or moving
/// hazards can beat it: the harness records how each run ended rather than assuming the win. Steering allocates
/// nothing, so it does not show in the frames measured.
/// </remarks>
internal sealed class LevelPilot
{
    public const float MaxStep = 12f;

    /// <summary>How far ahead of the blade a deadly volume is watched, in metres (about 0.75 s of running).</summary>
    private const float Lookahead = 6f;

    /// <summary>Clearance kept from a deadly volume's box, in metres.</summary>
    private const float Margin = 0.2f;

    private const float ScreenX = 640f;
    private const float ScreenHeight = 720f;
    private const float ScreenMargin = 20f;

    private readonly ScriptedInputSource _input;
    private readonly bool _toWin;
    private readonly Transform _root;
    private readonly Collider _blade;
    private readonly Collider[] _slices;
    private readonly Collider[] _hazards;
    private readonly float _unitsPerPixel;
    private readonly Vector2 _clamp;
    private float _fingerY = ScreenHeight / 2f;
    private bool _down;

    public LevelPilot(ScriptedInputSource input, bool toWin)
    {
        _input = input;
        _toWin = toWin;
        var player = EngineObject.FindFirstObjectByType<PlayerUnit>() ?? throw new InvalidOperationException("The level has no PlayerUnit.");
        _root = player.Transform;
        _blade = player.Knife.GetComponent<Collider>() ?? throw new InvalidOperationException("The knife has no collider.");
        _slices = [.. EngineObject.FindObjectsByType<KnifeTriggerChecker>().Select(c => c.GetComponent<Collider>()).OfType<Collider>()];
        _hazards = [.. EngineObject.FindObjectsByType<LoseTrigger>().Select(c => c.GetComponent<Collider>()).OfType<Collider>()];
        var settings = SettingsFacade._gameData!;
        _unitsPerPixel = settings.playerSettings.sensitivity / 100f;
        _clamp = settings.playerAndCameraClampPosition.playerClampY;
    }

    /// <summary>Obstacle triggers still armed (not yet sliced).</summary>
    public int ArmedSlices
    {
        get
        {
            int armed = 0;
            foreach (var slice in _slices)
            {
                if (slice.Exists() && slice.isTrigger)
                    armed++;
            }
            return armed;
        }
    }

    public bool HasHazards => _hazards.Length > 0;

    /// <summary>Sets the pointer for the coming frame.</summary>
    public void Steer()
    {
        if (!_down)
        {
            _fingerY = ScreenHeight / 2f;
            _input.PointerDown(new Vector2(ScreenX, _fingerY));
            _down = true;
            return;
        }
        float target = _toWin ? WinningHeight() : DeadlyHeight() ?? WinningHeight();
        float wanted = (target - _root.Position.Y) / _unitsPerPixel;
        float next = _fingerY + Math.Clamp(wanted, -MaxStep, MaxStep);
        if (next is < ScreenMargin or > ScreenHeight - ScreenMargin)
        {
            // At the edge of the screen a player lifts the finger, and puts it down mid-screen next frame.
            _input.PointerUp();
            _down = false;
            return;
        }
        _fingerY = next;
        _input.MoveTo(new Vector2(ScreenX, _fingerY));
    }

    /// <summary>The root height that meets the next armed obstacle, moved out of any deadly volume close ahead.</summary>
    private float WinningHeight()
    {
        var blade = _blade.Bounds;
        var root = _root.Position;
        float target = root.Y;
        float nearest = float.PositiveInfinity;
        foreach (var slice in _slices)
        {
            if (!slice.Exists() || !slice.isTrigger)
                continue;
            var box = slice.Bounds;
            if (box.Max.Z < blade.Min.Z || box.Min.Z >= nearest)
                continue;
            nearest = box.Min.Z;
            target = box.center.Y - (blade.center.Y - root.Y);
        }
        // Twice, so a move out of one volume that lands in another is seen.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var hazard in _hazards)
            {
                if (!hazard.Exists())
                    continue;
                var box = hazard.Bounds;
                if (box.Max.Z < blade.Min.Z - Margin || box.Min.Z > blade.Max.Z + Lookahead)
                    continue;
                // Root heights at which the blade's box would touch this one.
                float low = box.Min.Y - (blade.Max.Y - root.Y) - Margin;
                float high = box.Max.Y - (blade.Min.Y - root.Y) + Margin;
                if (target <= low || target >= high)
                    continue;
                bool lowFits = low >= _clamp.X, highFits = high <= _clamp.Y;
                target = lowFits && (!highFits || target - low < high - target) ? low : high;
            }
        }
        return target;
    }

    /// <summary>The root height that puts the blade in the middle of the nearest deadly volume ahead; null when none is left.</summary>
    private float? DeadlyHeight()
    {
        var blade = _blade.Bounds;
        float? target = null;
        float nearest = float.PositiveInfinity;
        foreach (var hazard in _hazards)
        {
            if (!hazard.Exists())
                continue;
            var box = hazard.Bounds;
            if (box.Max.Z < blade.Min.Z || box.Min.Z >= nearest)
                continue;
            nearest = box.Min.Z;
            target = box.center.Y - (blade.center.Y - _root.Position.Y);
        }
        return target;
    }
}
