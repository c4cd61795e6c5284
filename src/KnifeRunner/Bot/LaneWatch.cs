using Pemmo.Source.Player;
using Platform;

namespace KnifeRunner.Bot;

/// <summary>
/// What the bot has seen of a level, as a player watching it would: every deadly volume's reach in the
/// knife's lane (the box around every place it has been while crossing the lane, so a swinging or spinning
/// hazard counts for its whole sweep once it has shown it), and the armed slice triggers, with the recent
/// heights of those that move so that their rhythm can be read. Everything is in world units on the lane's
/// (z, y) plane.
/// </summary>
internal sealed class LaneWatch
{
    /// <summary>Samples of a moving target's height kept: six seconds at 60 a second, enough for two swings of the slowest.</summary>
    private const int HistoryLength = 360;

    /// <summary>Seconds between two samples of a moving target, whatever the frame rate.</summary>
    private const float SampleInterval = 1f / 60f;

    private readonly List<Hazard> _hazards = [];
    private readonly List<Target> _targets = [];
    private float _laneXMin;
    private float _laneXMax;
    private float _nextSample;

    private sealed class Hazard(Collider collider)
    {
        public Collider Collider { get; } = collider;
        public LaneBox Envelope { get; set; }
        public bool Seen { get; set; }
    }

    private sealed class Target(Collider collider, float value)
    {
        public Collider Collider { get; } = collider;
        public float Value { get; } = value;
        public float[] Heights { get; } = new float[HistoryLength];
        public int Samples { get; set; }
        public LaneBox Last { get; set; }
        public float Low { get; set; } = float.PositiveInfinity;
        public float High { get; set; } = float.NegativeInfinity;
        public int Period { get; set; }
        public int PeriodCheckedAt { get; set; } = -1;
        public bool Moving => High - Low > 0.05f;
    }

    /// <summary>Forgets the last level and finds the deadly volumes and slice triggers of the loaded one; the lane is the knife's width.</summary>
    public void Attach(PlayerKnife knife)
    {
        _hazards.Clear();
        _targets.Clear();
        _nextSample = 0f;
        var blade = knife.GetComponent<Collider>()?.Bounds ?? new Bounds(knife.Transform.Position, new System.Numerics.Vector3(0.12f));
        _laneXMin = blade.Min.X - 0.02f;
        _laneXMax = blade.Max.X + 0.02f;
        foreach (var volume in EngineObject.FindObjectsByType<LoseTrigger>())
        {
            if (volume.GetComponent<Collider>() is { } collider)
                _hazards.Add(new Hazard(collider));
        }
        foreach (var checker in EngineObject.FindObjectsByType<KnifeTriggerChecker>())
        {
            if (checker.GetComponent<Collider>() is not { } collider)
                continue;
            var effects = checker.sliceableObstacle?.sliceEffects;
            float money = effects is null ? 1f : (effects.minMoney + System.Math.Max(effects.minMoney, effects.maxMoney - 1)) * 0.5f;
            _targets.Add(new Target(collider, money));
        }
    }

    public int HazardCount => _hazards.Count;

    /// <summary>Looks at the level once; call every frame.</summary>
    public void Observe(float gameTime)
    {
        foreach (var hazard in _hazards)
        {
            if (!hazard.Collider.IsActiveAndEnabled)
                continue;
            var bounds = hazard.Collider.Bounds;
            if (bounds.Max.X < _laneXMin || bounds.Min.X > _laneXMax)
                continue;
            var box = ToLane(bounds);
            hazard.Envelope = hazard.Seen ? hazard.Envelope.Union(box) : box;
            hazard.Seen = true;
        }
        bool sample = gameTime >= _nextSample;
        if (sample)
            _nextSample = gameTime + SampleInterval * 0.999f;
        foreach (var target in _targets)
        {
            if (!IsArmed(target.Collider))
                continue;
            var box = ToLane(target.Collider.Bounds);
            target.Last = box;
            if (!sample)
                continue;
            float y = box.YCentre;
            target.Heights[target.Samples % HistoryLength] = y;
            target.Samples++;
            target.Low = MathF.Min(target.Low, y);
            target.High = MathF.Max(target.High, y);
        }
    }

    /// <summary>The knife-root boxes in which the blade would touch a deadly volume seen so far, for roots from <paramref name="zFrom"/> to <paramref name="zTo"/>.</summary>
    public void Deadly(float zFrom, float zTo, KnifeReach reach, float zMargin, List<LaneBox> into)
    {
        into.Clear();
        foreach (var hazard in _hazards)
        {
            if (!hazard.Seen || !hazard.Collider.IsActiveAndEnabled)
                continue;
            var roots = reach.RootsTouching(hazard.Envelope).Grow(zMargin, 0f);
            if (roots.ZMax >= zFrom && roots.ZMin <= zTo)
                into.Add(roots);
        }
    }

    /// <summary>
    /// The knife-root boxes through which the blade slices an armed trigger, for roots from the knife's
    /// <paramref name="knifeZ"/> to <paramref name="zTo"/>, each worth its obstacle's mean pay. A moving trigger
    /// is placed where its rhythm puts it when the blade gets there, once it has shown a whole swing.
    /// </summary>
    public void Bonuses(float knifeZ, float zTo, KnifeReach reach, float speed, float shrink, List<Bonus> into)
    {
        into.Clear();
        float middleOfBlade = (reach.Ahead - reach.Behind) * 0.5f;
        foreach (var target in _targets)
        {
            if (!IsArmed(target.Collider))
                continue;
            var box = target.Last;
            float meetZ = box.ZCentre - middleOfBlade;
            if (meetZ <= knifeZ || meetZ - reach.Behind > zTo)
                continue;
            if (target.Moving)
            {
                if (!TryPredict(target, (meetZ - knifeZ) / speed, out float y))
                    continue;
                float half = (box.YMax - box.YMin) * 0.5f;
                box = box with { YMin = y - half, YMax = y + half };
            }
            var roots = reach.RootsTouching(box).Grow(0f, -shrink);
            if (!roots.IsEmpty)
                into.Add(new Bonus(roots, target.Value));
        }
    }

    private static bool IsArmed(Collider collider) => collider.isTrigger && collider.IsActiveAndEnabled;

    private static LaneBox ToLane(Bounds b) => new(b.Min.Z, b.Max.Z, b.Min.Y, b.Max.Y);

    /// <summary>
    /// The height a periodic target will have <paramref name="seconds"/> from now: the height it had a whole
    /// number of periods before then. The period is the lag at which the recent heights best repeat themselves.
    /// </summary>
    private static bool TryPredict(Target target, float seconds, out float y)
    {
        y = 0f;
        int samples = System.Math.Min(target.Samples, HistoryLength);
        if (samples < HistoryLength / 2)
            return false;
        if (target.PeriodCheckedAt < 0 || target.Samples - target.PeriodCheckedAt >= 30)
        {
            target.Period = FindPeriod(target, samples);
            target.PeriodCheckedAt = target.Samples;
        }
        if (target.Period <= 0)
            return false;
        int ahead = (int)MathF.Round(seconds / SampleInterval);
        int back = ahead - (ahead + target.Period - 1) / target.Period * target.Period;
        if (-back >= samples)
            return false;
        y = target.Heights[(target.Samples - 1 + back + HistoryLength * 4) % HistoryLength];
        return true;
    }

    private static int FindPeriod(Target target, int samples)
    {
        float mean = 0f;
        for (int i = 0; i < samples; i++)
            mean += At(target, i, samples);
        mean /= samples;
        float variance = 0f;
        for (int i = 0; i < samples; i++)
        {
            float d = At(target, i, samples) - mean;
            variance += d * d;
        }
        variance /= samples;
        if (variance <= 1e-6f)
            return 0;
        // The first lag that repeats the path closely; later multiples of it would repeat it as well.
        int best = 0;
        float bestError = float.PositiveInfinity;
        for (int lag = 12; lag <= samples / 2; lag++)
        {
            float error = 0f;
            for (int i = lag; i < samples; i++)
            {
                float d = At(target, i, samples) - At(target, i - lag, samples);
                error += d * d;
            }
            error /= (samples - lag) * variance;
            if (error < bestError)
            {
                bestError = error;
                best = lag;
            }
            else if (bestError < 0.02f)
                break;
        }
        return bestError < 0.05f ? best : 0;
    }

    /// <summary>The <paramref name="index"/>-th of the last <paramref name="samples"/> heights, oldest first.</summary>
    private static float At(Target target, int index, int samples) =>
        target.Heights[(target.Samples - samples + index) % HistoryLength];
}
