using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Interface;
using Platform.Logging;

/// <summary>
/// The crowd's leader: runs forward on its own while the game is in play, is steered sideways by the player,
/// gains and loses followers through gates and pickups, and changes its look (model and title) with every full
/// block of followers. Losing every follower is a defeat, the finish a victory, turn volumes swing the run.
/// </summary>
public sealed class Leader : Behaviour
{
    /// <summary>The road is the only thing on this layer, so the probe ignores gates, pickups and followers.</summary>
    private const int RoadLayerMask = 1 << 8;
    private const float ProbeHeight = 2f;
    private const float TiltDegrees = 45f;
    private const float EffectLifetime = 2f;

    [Serializable]
    public sealed class LookPairWrapper
    {
        public List<SceneObject> LookPairList = [];
    }

    /// <summary>Units per second.</summary>
    internal float _forwardSpeed;
    /// <summary>Units per second per unit of pointer input.</summary>
    internal float _sideSpeed;
    /// <summary>Degrees per second.</summary>
    internal float _modelRotationSpeed;
    /// <summary>Degrees per second.</summary>
    internal float _rotationSpeed;
    internal Quaternion _targetRotation = Quaternion.Identity;
    internal List<Transform> _gridPointsList = [];
    internal int _currentGridIndex;
    internal SceneObject? _followerTemplate;
    internal int _followersCount;
    internal int _followersCountMax;
    internal int _followersStateBorder;
    internal int _followersStateCount;
    internal Slider? _followersBarSlider;
    internal Text? _followersText;
    internal Vector3 _startPosition;
    internal List<LookPairWrapper> _lookList = [];
    internal List<string> _stateTextList = [];
    internal TextMesh? _stateText;
    internal TextMesh? _stateTextAnimated;
    internal Animator? _stateTextAnimator;
    internal int _currentLookIndex;
    internal int _currentFinishCount;
    internal Animator? _animator;
    internal Transform? _modelTransform;
    internal bool _isRotating;
    internal Transform? _raycasterTransform;
    internal bool _isOnGround;
    internal Transform? _leftPoint;
    internal Transform? _rightPoint;
    internal SceneObject? _fanTemplate;
    internal List<Transform> _leftFanPointsList = [];
    internal List<Transform> _rightFanPointsList = [];
    internal float _fanSpawnDelay;
    internal float _fanSpawnTimer = 0.1f;
    internal Transform? _barCanvas;
    internal SceneObject? _collectLikeTemplate;
    internal SceneObject? _collectDisikeTemplate;
    internal SceneObject? _levelUpTemplate;
    internal SceneObject? _levelDownTemplate;
    internal SceneObject? _maxLevelTemplate;

    /// <summary>Followers now; the counter shows it and a formation may show one figure each.</summary>
    public int FollowersCount => _followersCount;

    protected override void Awake()
    {
        _followersCountMax = _followersStateBorder * _stateTextList.Count;
        _startPosition = Transform.Position;
        _targetRotation = Transform.Rotation;
        SetLookActive(_currentLookIndex, true);
        SetTitle(_currentLookIndex);
    }

    protected override void Update()
    {
        if (GameStateManager.Instance?.CurrentState != GameStateManager.GameState.InGame)
            return;
        float dt = Time.DeltaTime;
        var transform = Transform;
        transform.Position += transform.Forward * (_forwardSpeed * dt);
        transform.Rotation = RotateTowards(transform.Rotation, _targetRotation, _rotationSpeed * dt);
        var model = _modelTransform!;
        if (!_isRotating)
            model.Rotation = RotateTowards(model.Rotation, transform.Rotation, _modelRotationSpeed * dt);
        RaycastRoad();
        if (_isOnGround)
        {
            var position = transform.Position;
            transform.Position = new Vector3(position.X, _raycasterTransform!.Position.Y + 1f, position.Z);
        }
        if (_barCanvas.Exists())
            _barCanvas.Rotation = transform.Rotation;
    }

    /// <param name="sideInput">The pointer's horizontal movement this frame; negative is left.</param>
    public void SideMovement(float sideInput)
    {
        var model = _modelTransform!;
        if (!_isOnGround)
        {
            float toLeft = Vector3.Distance(model.Position, _leftPoint!.Position);
            float toRight = Vector3.Distance(model.Position, _rightPoint!.Position);
            // Off the road only a move back toward it is allowed.
            if (sideInput < 0f && toLeft <= toRight)
                return;
            if (sideInput > 0f && toRight < toLeft)
                return;
        }
        float dt = Time.DeltaTime;
        model.Position += Transform.Right * (_sideSpeed * sideInput * dt);
        var local = model.LocalEulerAngles;
        var tilt = Rotations.Euler(local.X, sideInput > 0f ? TiltDegrees : -TiltDegrees, local.Z);
        model.LocalRotation = RotateTowards(model.LocalRotation, tilt, _modelRotationSpeed * dt);
    }

    public void SwitchRotation(bool state) => _isRotating = state;

    public void AddFollowers(int amount)
    {
        _followersCount += amount;
        _followersStateCount += amount;
        if (_followersStateCount >= _followersStateBorder)
        {
            // The excess over a block is dropped on purpose: each block starts the next level from empty.
            _followersStateCount = 0;
            LookUp();
        }
        RefreshCounter();
    }

    public void RemoveFollowers(int amount)
    {
        Log.Info("REMOVE");
        amount = Math.Abs(amount);
        _followersCount -= amount;
        _followersStateCount -= amount;
        if (_followersStateCount <= 0)
        {
            if (_followersCount <= 0)
            {
                _followersCount = 0;
                GameStateManager.Instance?.Defeat();
                if (_followersText.Exists())
                    _followersText.text = "0";
                if (_followersBarSlider.Exists())
                    _followersBarSlider.Value = 0f;
                return;
            }
            _followersStateCount = _followersStateBorder;
            LookDown();
        }
        RefreshCounter();
    }

    public void LookUp()
    {
        SetLookActive(_currentLookIndex, false);
        SetLevelBool(_currentLookIndex, false);
        _currentLookIndex++;
        _currentFinishCount++;
        SetLevelBool(_currentLookIndex, true);
        int last = _lookList.Count - 1;
        if (_currentLookIndex > last)
            _currentLookIndex = last;
        SetLookActive(_currentLookIndex, true);
        SetTitle(_currentLookIndex);
        if (_levelUpTemplate.Exists() && _currentLookIndex != last)
            SpawnEffect(_levelUpTemplate);
        else if (_maxLevelTemplate.Exists())
            SpawnEffect(_maxLevelTemplate);
    }

    public void LookDown()
    {
        // At the first look there is nothing to fall to; going on would hide the only look and clear level 1's flag.
        if (_currentLookIndex <= 0)
            return;
        SetLookActive(_currentLookIndex, false);
        SetLevelBool(_currentLookIndex, false);
        _currentLookIndex--;
        _currentFinishCount--;
        SetLevelBool(_currentLookIndex, true);
        SetLookActive(_currentLookIndex, true);
        SetTitle(_currentLookIndex);
        if (_levelDownTemplate.Exists())
            SpawnEffect(_levelDownTemplate);
    }

    /// <summary>Puts the leader back at its start for a new level: no followers, the first look.</summary>
    public void ResetLeader()
    {
        // A reset is a jump back, not a run: moved through its rigid body the leader's trigger does not sweep the
        // road in between and pass every gate of the new level on the way.
        if (TryGetComponent<Rigidbody>(out var body))
        {
            body.Position = _startPosition;
            body.Rotation = Quaternion.Identity;
        }
        else
        {
            Transform.Position = _startPosition;
            Transform.Rotation = Quaternion.Identity;
        }
        _targetRotation = Quaternion.Identity;
        _followersCount = 0;
        _followersStateCount = 0;
        if (_followersBarSlider.Exists())
            _followersBarSlider.Value = 0f;
        if (_followersText.Exists())
            _followersText.text = "0";
        SetLookActive(_currentLookIndex, false);
        // Clear the flag of the look being left, or a reset after a good run would leave two level flags set.
        SetLevelBool(_currentLookIndex, false);
        _currentLookIndex = 0;
        SetLookActive(0, true);
        SetTitle(0);
        _currentFinishCount = 0;
        SetLevelBool(0, true);
    }

    /// <summary>Finds the road straight under the model and puts the marker on it.</summary>
    public void RaycastRoad()
    {
        var origin = _modelTransform!.Position + new Vector3(0f, ProbeHeight, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, RoadLayerMask))
        {
            _raycasterTransform!.Position = hit.Point;
            _isOnGround = true;
        }
        else
        {
            _isOnGround = false;
        }
    }

    public void ChangeLookPackState(bool activate) => SetLookActive(_currentLookIndex, activate);

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case "ArcGreen":
                PassGate(other, _followersStateBorder);
                break;
            case "ArcRed":
                PassGate(other, -_followersStateBorder);
                break;
            case "ArcMod":
                var mod = other.GetComponent<Arc>();
                if (mod.Exists())
                    PassGate(other, mod.FollowersAmount);
                break;
            case "Plus":
                Collect(other, add: true, _collectLikeTemplate);
                break;
            case "Minus":
                Collect(other, add: false, _collectDisikeTemplate);
                break;
            case "Finish":
                GameStateManager.Instance?.Victory();
                break;
            case "Turn":
                var turn = other.GetComponent<TurnTrigger>();
                if (!turn.Exists())
                    break;
                // Set, not added: a heading is always a quarter turn from the unrotated pose.
                float degrees = turn.TurnRight ? 90f : -90f;
                _targetRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Transform.Up), degrees * MathF.PI / 180f);
                Destroy(other.SceneObject);
                break;
        }
    }

    // An amount of 0 or below removes its absolute value, so a zero gate still checks for a defeat.
    private void PassGate(Collider other, int amount)
    {
        var arc = other.GetComponent<Arc>();
        if (!arc.Exists() || !arc.Active)
            return;
        arc.Active = false;
        if (amount <= 0)
            RemoveFollowers(amount);
        else
            AddFollowers(amount);
        arc.DestroyPair();
    }

    private void Collect(Collider other, bool add, SceneObject? effect)
    {
        var pickup = other.GetComponent<Collectable>();
        if (!pickup.Exists())
            return;
        if (add)
            AddFollowers(pickup.FollowersAmount);
        else
            RemoveFollowers(pickup.FollowersAmount);
        if (effect.Exists())
            SpawnEffect(effect);
        Destroy(other.SceneObject);
    }

    private void RefreshCounter()
    {
        if (_followersText.Exists())
            _followersText.text = CounterText(_followersCount);
        if (_followersBarSlider.Exists())
            _followersBarSlider.Value = _followersCountMax > 0 ? (float)_followersCount / _followersCountMax : 0f;
    }

    /// <summary>The counter's label: below 10 the count and "00K" (3 gives "300K"), from 10 a tenth of it and "M" (12 gives "1.2M").</summary>
    internal static string CounterText(int count) =>
        count < 10
            ? count.ToString(CultureInfo.InvariantCulture) + "00K"
            : (count / 10f).ToString(CultureInfo.InvariantCulture) + "M";

    private void SetLookActive(int index, bool active)
    {
        if (index < 0 || index >= _lookList.Count)
            return;
        foreach (var obj in _lookList[index].LookPairList)
        {
            if (obj.Exists())
                obj.SetActive(active);
        }
    }

    /// <summary>The controller's flag for a look level is named by its number from 1, in decimal.</summary>
    private void SetLevelBool(int index, bool value)
    {
        if (_animator.Exists())
            _animator.SetBool((index + 1).ToString(CultureInfo.InvariantCulture), value);
    }

    private void SetTitle(int index)
    {
        if (index < 0 || index >= _stateTextList.Count)
            return;
        string title = _stateTextList[index];
        if (_stateText.Exists())
            _stateText.text = title;
        if (_stateTextAnimated.Exists())
            _stateTextAnimated.text = title;
        if (_stateTextAnimator.Exists())
            _stateTextAnimator.Rebind();
    }

    private void SpawnEffect(SceneObject template)
    {
        var copy = Instantiate(template, _modelTransform!.Position, Quaternion.Identity);
        Destroy(copy, EffectLifetime);
    }

    /// <summary>Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Rotations.Angle(from, to);
        if (angle <= maxDegrees || angle == 0f)
            return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
