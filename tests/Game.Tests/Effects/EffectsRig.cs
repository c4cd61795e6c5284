using Game.Tests.Support;
using Platform;
using Platform.Content;
using Platform.Interface;
using Vantor.Effects;

namespace Game.Tests.Effects;

/// <summary>Counts how often its object was switched on: a restarted effect shows as one more.</summary>
public sealed class EnableCounter : Behaviour
{
    public int Count { get; private set; }

    protected override void OnEnable() => Count++;
}

/// <summary>
/// A game host stepping 1/64 s frames (so every time in the tests is exact), with builders for effect
/// types, effect images on a canvas and effect cameras with one particle object per listed type.
/// </summary>
internal sealed class EffectsRig : IDisposable
{
    public const float Frame = 1f / 64f;

    public EffectsRig()
    {
        Host = GameHost.Start(new TestHostBuilder().FrameDelta(Frame));
        Canvas = new SceneObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
    }

    public GameHost Host { get; }

    public Canvas Canvas { get; }

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public static FXRenderTextureType Type(string name, float lifetime = 2f)
    {
        var type = Asset.CreateInstance<FXRenderTextureType>();
        type.Name = name;
        type.lifetime = lifetime;
        return type;
    }

    public FXRenderTexture Image(FXRenderTextureType type, bool active = true)
    {
        var obj = new SceneObject("Image " + type.Name, typeof(RectTransform));
        obj.SetActive(active);
        obj.Transform.SetParent(Canvas.Transform, worldPositionStays: false);
        obj.AddComponent<RawImage>();
        obj.AddComponent<EnableCounter>();
        var image = obj.AddComponent<FXRenderTexture>();
        image.type = type;
        return image;
    }

    /// <summary>An effect camera drawing into a texture of its own; it starts at the next step.</summary>
    public static FXCamera Camera(string name, params FXRenderTextureType[] particleTypes)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Camera>().targetTexture = RenderTexture.Create(64, 64);
        for (var i = 0; i < particleTypes.Length; i++)
        {
            var particle = new SceneObject(name + " particle " + i);
            particle.Transform.SetParent(obj.Transform, worldPositionStays: false);
            particle.AddComponent<ParticleSystem>();
            particle.AddComponent<EnableCounter>();
            particle.AddComponent<FXRenderTextureParticle>().type = particleTypes[i];
        }
        return obj.AddComponent<FXCamera>();
    }

    public static SceneObject Particle(FXCamera camera, FXRenderTextureType type) =>
        Array.Find(camera._particles, p => p.type == type)!.SceneObject;

    public void Dispose() => Host.Dispose();
}
