using System.Numerics;
using Pemmo.Source.Player;
using Platform;
using Platform.Interface;
using Vantor.Core;
using Vantor.UI;
using Vantor.Utils;

namespace KnifeRunner.Bot;

/// <summary>
/// A player made of code. It looks at the start screen, taps to play, puts one finger down and drags it
/// through a <see cref="ScriptedInputSource"/> as a person would: it reads the deadly volumes and slice
/// triggers of the loaded level (<see cref="LaneWatch"/>), plans a line through the corridor a reaction time at
/// a time (<see cref="LinePlanner"/>), and moves the finger no faster than <see cref="BotProfile.FingerSpeed"/>.
/// It never touches the game's objects: everything it does goes through the pointer.
/// </summary>
/// <remarks>
/// Call <see cref="Think"/> once before every frame (or plug a <see cref="BotInputSource"/> into a host, which
/// does). It finds each new level by its player and starts over there. Main thread only.
/// </remarks>
public sealed class KnifeBot
{
    private const float ScreenMargin = 24f;

    /// <summary>Extra run length every deadly box is widened by: the knife moves a little between two looks.</summary>
    private const float DeadlyZMargin = 0.15f;

    /// <summary>How much of a trigger's edge the bot does not count on when it aims at it.</summary>
    private const float AimShrink = 0.12f;

    private readonly ScriptedInputSource _input;
    private readonly LaneWatch _watch = new();
    private readonly List<LaneBox> _deadly = [];
    private readonly List<Bonus> _bonuses = [];
    private LinePlanner? _planner;
    private PlannedLine _line;
    private PlayerUnit? _unit;
    private GameStateMachine? _machine;
    private Phase _phase;
    private float _waitUntil;
    private float _nextPlan;
    private float _fingerX;
    private float _fingerY;
    private bool _fingerDown;

    private enum Phase
    {
        NoLevel,
        Looking,
        Starting,
        Running,
        Ended,
        Leaving,
    }

    public KnifeBot(ScriptedInputSource input, BotProfile profile)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
        Profile = profile ?? throw new ArgumentNullException(nameof(profile));
    }

    public BotProfile Profile { get; }

    /// <summary>Levels the bot has started to play since it was made.</summary>
    public int LevelsStarted { get; private set; }

    /// <summary>The bot's finger is on the screen.</summary>
    public bool FingerDown => _fingerDown;

    /// <summary>Decides this frame's pointer: call once before each frame is stepped.</summary>
    public void Think()
    {
        if (!_unit.Exists())
        {
            var unit = EngineObject.FindFirstObjectByType<PlayerUnit>();
            if (unit is null)
            {
                _phase = _phase == Phase.Leaving ? Phase.Leaving : Phase.NoLevel;
                return;
            }
            Begin(unit);
        }
        float now = Time.TimeSinceStart;
        _watch.Observe(now);
        bool finished = _machine.Exists() && _machine.IsGameFinished;
        switch (_phase)
        {
            case Phase.Looking when now >= _waitUntil:
                if (Find<TapToPlayButton>() is { } start)
                {
                    Click(CentreOf(start));
                    _phase = Phase.Starting;
                }
                else if (_machine.Exists() && _machine.Was<RunningState>())
                    _phase = Phase.Starting;
                break;
            case Phase.Starting when finished:
                _phase = Phase.Ended;
                _waitUntil = now + 1.5f;
                break;
            case Phase.Starting when _machine.Exists() && _machine.Was<RunningState>():
                Press();
                _phase = Phase.Running;
                _nextPlan = now;
                break;
            case Phase.Running when finished:
                Lift();
                _phase = Phase.Ended;
                _waitUntil = now + 1.5f;
                break;
            case Phase.Running when !Profile.HoldsStill:
                Steer(now);
                break;
            case Phase.Ended when Profile.PlaysOn && now >= _waitUntil:
                Component? button = _machine!.WasWin ? Find<ClaimRewardOnClick>() : Find<ReloadCurrentLevelOnClick>();
                if (button is not null)
                {
                    Click(CentreOf(button));
                    _phase = Phase.Leaving;
                }
                break;
        }
    }

    private void Begin(PlayerUnit unit)
    {
        _unit = unit;
        _machine = EngineObject.FindFirstObjectByType<GameStateMachine>();
        var corridor = SettingsFacade._gameData!.playerAndCameraClampPosition.playerClampY;
        if (_planner is null || _planner.CorridorLow != corridor.X || _planner.CorridorHigh != corridor.Y)
            _planner = new LinePlanner(corridor.X, corridor.Y);
        _watch.Attach(unit.Knife);
        if (_fingerDown)
            Lift();
        _phase = Phase.Looking;
        _waitUntil = Time.TimeSinceStart + Profile.LookBeforeStart;
        LevelsStarted++;
    }

    private void Steer(float now)
    {
        var settings = SettingsFacade._gameData!.playerSettings;
        float unitsPerPixel = settings.sensitivity / 100f;
        var knife = _unit!.Transform.Position;
        if (now >= _nextPlan)
        {
            Plan(knife, settings.speed, unitsPerPixel);
            _nextPlan = now + Profile.Reaction;
        }
        float dt = MathF.Max(Time.DeltaTime, 1f / 240f);
        float target = _line.HeightAt(knife.Z + settings.speed * dt);
        // Faster than the flick threshold in one frame and the steering adds momentum the plan knows nothing of.
        float step = Profile.FingerSpeed * dt;
        if (settings.smoothing)
            step = MathF.Min(step, settings.deltaYToSmooth - 1f);
        float pixels = System.Math.Clamp((target - knife.Y) / unitsPerPixel, -step, step);
        if (MathF.Abs(pixels) < 0.5f)
            return;
        float next = _fingerY + pixels;
        if (next < ScreenMargin || next > ScreenHeight - ScreenMargin)
        {
            // At the edge of the screen a player lifts the finger and puts it down again.
            Lift();
            Press();
            return;
        }
        _fingerY = next;
        _input.MoveTo(new Vector2(_fingerX, _fingerY));
    }

    private void Plan(Vector3 knife, float speed, float unitsPerPixel)
    {
        var reach = ReachOf(_unit!, knife);
        float to = knife.Z + Profile.LookAhead;
        _watch.Deadly(knife.Z, to, reach, DeadlyZMargin, _deadly);
        _bonuses.Clear();
        if (Profile.SliceValue > 0f)
        {
            _watch.Bonuses(knife.Z, to, reach, speed, AimShrink, _bonuses);
            for (int i = 0; i < _bonuses.Count; i++)
                _bonuses[i] = _bonuses[i] with { Value = _bonuses[i].Value * Profile.SliceValue };
        }
        // A little under the finger's top speed, so the line can always be followed.
        float rise = Profile.FingerSpeed * unitsPerPixel / speed * 0.85f;
        _line = _planner!.Plan(knife.Z, knife.Y, to, rise, _deadly, _bonuses, Profile.Costs);
    }

    /// <summary>The blade's reach from the player's root as it is now: its box follows any tilt of the knife.</summary>
    private static KnifeReach ReachOf(PlayerUnit unit, Vector3 root)
    {
        if (unit.Knife.GetComponent<Collider>() is not { } blade)
            return KnifeReach.Shipped;
        var b = blade.Bounds;
        return new KnifeReach(b.Max.Z - root.Z, root.Z - b.Min.Z, root.Y - b.Min.Y, b.Max.Y - root.Y);
    }

    private static float ScreenHeight => Screen.Height > 0 ? Screen.Height : 720f;

    private void Press()
    {
        var corridor = SettingsFacade._gameData!.playerAndCameraClampPosition.playerClampY;
        float unitsPerPixel = SettingsFacade._gameData.playerSettings.sensitivity / 100f;
        float knifeY = _unit!.Transform.Position.Y;
        // Low on the screen, so that the whole corridor above fits under the finger.
        _fingerX = (Screen.Width > 0 ? Screen.Width : 1280f) * 0.7f;
        _fingerY = System.Math.Clamp(ScreenHeight * 0.1f + (knifeY - corridor.X) / unitsPerPixel, ScreenMargin, ScreenHeight - ScreenMargin);
        _input.PointerDown(new Vector2(_fingerX, _fingerY));
        _fingerDown = true;
    }

    private void Lift()
    {
        _input.PointerUp();
        _fingerDown = false;
    }

    private void Click(Vector2 at) => _input.Click(at);

    private static T? Find<T>() where T : Component
    {
        var found = EngineObject.FindFirstObjectByType<T>();
        return found is Behaviour { IsActiveAndEnabled: false } ? null : found;
    }

    private static Vector2 CentreOf(Component button)
    {
        if (button.Transform is not RectTransform rect)
            return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }
}
