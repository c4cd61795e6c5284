using System.Numerics;
using BenchmarkDotNet.Attributes;
using KnifeRunner.Hosting;
using Platform;
using Platform.Animation;
using Platform.Hosting;

namespace Benchmarks;

/// <summary>
/// One headless frame of <see cref="Characters"/> small characters of six bones each (the runner's torso,
/// head, arms and legs), moved by the shipped runner clips: an animator in its run state with its pace set
/// every frame, and clip players held in the middle of a cross-fade from the run to the cheer (a fade too long to
/// end while measured, so every frame samples two clips and blends them). A frame with the same bones and no
/// animation is the floor.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnimationBenchmarks
{
    public const int Characters = 50;

    private static readonly string[] _bones = ["Torso", "Torso/Head", "Torso/Arm L", "Torso/Arm R", "Torso/Leg L", "Torso/Leg R"];
    private static readonly int _pace = Animator.StringToHash("Pace");

    private HeadlessHost? _host;
    private string? _data;
    private readonly List<Animator> _animators = [];
    private readonly List<ClipPlayer> _players = [];

    public enum Kind
    {
        Bare,
        AnimatorRunning,
        ClipPlayersCrossFading,
    }

    [Params(Kind.Bare, Kind.AnimatorRunning, Kind.ClipPlayersCrossFading)]
    public Kind Scene { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        Launcher.RegisterContentTypes();
        _data = Directory.CreateTempSubdirectory("kr-bench-").FullName;
        _host = HeadlessHost.Start(new EngineOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content"), DataDirectory = _data });
        _host.CreateScene("Characters");
        var content = _host.Engine.Content;
        var controller = content.LoadAsset<AnimatorController>("Assets/Animations/Runner/Runner");
        var run = content.LoadAsset<AnimationClip>("Assets/Animations/Runner/Run");
        var cheer = content.LoadAsset<AnimationClip>("Assets/Animations/Runner/Cheer");

        for (int i = 0; i < Characters; i++)
        {
            var character = Character(i);
            switch (Scene)
            {
                case Kind.AnimatorRunning:
                    var animator = character.AddComponent<Animator>();
                    animator.controller = controller;
                    animator.Play("Run", normalizedTime: i / (float)Characters);
                    _animators.Add(animator);
                    break;
                case Kind.ClipPlayersCrossFading:
                    var player = character.AddComponent<ClipPlayer>();
                    player.clips = [run, cheer];
                    player.Play(run);
                    _players.Add(player);
                    break;
            }
        }
        _host.Step(10);
        foreach (var player in _players)
            player.CrossFade(cheer, 1e6f);
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        if (_data is not null)
            Directory.Delete(_data, recursive: true);
    }

    [Benchmark(Description = "Frame of 50 six-bone characters")]
    public void Frame()
    {
        var animators = _animators;
        for (int i = 0; i < animators.Count; i++)
            animators[i].SetFloat(_pace, 0.9f + 0.1f * (i & 1));
        _host!.Step();
    }

    private static SceneObject Character(int index)
    {
        var root = new SceneObject($"Character {index}");
        root.Transform.Position = new Vector3(index % 10, 0, index / 10);
        foreach (var path in _bones)
        {
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root.Transform : root.Transform.Find(path[..slash])!;
            var bone = new SceneObject(path[(slash + 1)..]).Transform;
            bone.SetParent(parent, worldPositionStays: false);
            bone.LocalPosition = new Vector3(0, -0.3f, 0);
        }
        return root;
    }
}
