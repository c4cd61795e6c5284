using Platform;
using Vantor.Utilities;

namespace Vantor.Effects;

/// <summary>
/// A camera that draws particle effects into its render texture for interface images to show. From its
/// start every effect image and particle object is off; a play turns one pair on for the type's lifetime
/// after the latest play of that type. Main thread only.
/// </summary>
public sealed class FXCamera : SmartScript
{
    /// <summary>Every effect image of the loaded scenes, inactive ones included, collected at start.</summary>
    internal FXRenderTexture[] _textures = [];

    /// <summary>The active particle objects below this camera, collected at start.</summary>
    internal FXRenderTextureParticle[] _particles = [];

    /// <summary>Scaled game time of the latest play of each type.</summary>
    internal Dictionary<FXRenderTextureType, float> _lastTimeUsages = [];

    /// <summary>The type of each particle object, in collected order; a type repeats once per particle object.</summary>
    internal FXRenderTextureType?[] _supportedTypes = [];

    /// <exception cref="InvalidOperationException">The scene object has no camera.</exception>
    protected override void Start()
    {
        var renderTexture = Get<Camera>(canBeNull: false)!.targetTexture;
        // Inactive images too: a second effect camera starts after the first one has switched them off,
        // and still has to hand them its texture (so the camera started last wins).
        _textures = EngineObject.FindObjectsByType<FXRenderTexture>(includeInactive: true);
        foreach (var texture in _textures)
        {
            texture.RenderTexture = renderTexture;
            texture.SceneObject.Off();
        }
        _particles = ChildrenGets<FXRenderTextureParticle>();
        _supportedTypes = new FXRenderTextureType?[_particles.Length];
        for (var i = 0; i < _particles.Length; i++)
        {
            _particles[i].SceneObject.Off();
            _supportedTypes[i] = _particles[i].type;
        }
    }

    public bool HasType(FXRenderTextureType type) => Array.IndexOf(_supportedTypes, type) >= 0;

    /// <summary>
    /// Shows the type's image and restarts its particles, and hides both after its lifetime unless the
    /// type is played again meanwhile. Fire and forget: an unsupported or unprepared type ends the play
    /// with an error in the log, and nothing is shown.
    /// </summary>
    public void PlayFX(FXRenderTextureType type) => Play(type).Forget();

    /// <summary>A supported type drawn at random, each weighted by how many particle objects it has.</summary>
    public void PlayRandom() => PlayFX(_supportedTypes.GetRandomElement()!);

    private async FrameTask Play(FXRenderTextureType type)
    {
        if (!HasType(type))
            throw new InvalidOperationException("FXCamera does not contain type: " + type.Name);
        var image = Array.Find(_textures, t => t.type == type);
        var particle = Array.Find(_particles, p => p.type == type);
        if (image is null || particle is null)
            throw new InvalidOperationException("Some objects of this fx type was not prepared!");

        image.SceneObject.Reactivate();
        particle.SceneObject.Reactivate();
        var startTime = Time.TimeSinceStart;
        _lastTimeUsages[type] = startTime;

        await type.lifetime.Seconds();

        // Several plays of one type wait at once; only the one that finds no newer play hides the pair.
        if (_lastTimeUsages[type] + type.lifetime > Time.TimeSinceStart)
            return;
        image.SceneObject.Off();
        particle.SceneObject.Off();
    }
}
