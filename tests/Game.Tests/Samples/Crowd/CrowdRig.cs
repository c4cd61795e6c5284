using System.Numerics;
using Game.Tests.Support;
using Platform;
using Platform.Animation;
using Platform.Interface;

namespace Game.Tests.Samples.Crowd;

/// <summary>
/// A crowd-template scene made in code: a state manager, a road on the road layer, and a leader with a
/// kinematic trigger body, a model with road edges, three looks with titles, a counter, a bar and animators.
/// Gates, pickups and turns are added in front of it.
/// </summary>
public sealed class CrowdRig : IDisposable
{
    public const int Border = 10;
    public static readonly string[] Titles = ["Rookie", "Captain", "Boss"];

    public CrowdRig()
    {
        Host = GameHost.Start();
        States = new SceneObject("States").AddComponent<GameStateManager>();

        var road = new SceneObject("Road") { Layer = 8 };
        road.Transform.Position = new Vector3(0, -0.5f, 50);
        road.AddComponent<BoxCollider>().size = new Vector3(6, 1, 200);

        var root = new SceneObject("Leader");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0, 1, 0);
        Leader = root.AddComponent<Leader>();
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        Leader._forwardSpeed = 10f;
        Leader._sideSpeed = 1f;
        Leader._modelRotationSpeed = 360f;
        Leader._rotationSpeed = 90f;
        Leader._followersStateBorder = Border;
        Leader._stateTextList = [.. Titles];
        Leader._modelTransform = Child(root, "Model", Vector3.Zero).Transform;
        Leader._raycasterTransform = Child(root, "Probe", Vector3.Zero).Transform;
        Leader._leftPoint = Child(root, "Left", new Vector3(-3, 0, 0)).Transform;
        Leader._rightPoint = Child(root, "Right", new Vector3(3, 0, 0)).Transform;
        Leader._barCanvas = Child(root, "Bar Canvas", Vector3.Zero).Transform;
        Leader._animator = root.AddComponent<Animator>();
        Leader._stateTextAnimator = Child(root, "Title Animation", Vector3.Zero).AddComponent<Animator>();
        Leader._stateText = Child(root, "Title", Vector3.Zero).AddComponent<TextMesh>();
        Leader._stateTextAnimated = Child(root, "Title Copy", Vector3.Zero).AddComponent<TextMesh>();
        Leader._followersText = new SceneObject("Counter", typeof(RectTransform)).AddComponent<Text>();
        Leader._followersBarSlider = new SceneObject("Bar", typeof(RectTransform)).AddComponent<Slider>();
        Looks = new SceneObject[Titles.Length];
        for (int i = 0; i < Titles.Length; i++)
        {
            Looks[i] = Child(Leader._modelTransform.SceneObject, "Look " + i, Vector3.Zero);
            Looks[i].SetActive(false);
            Leader._lookList.Add(new Leader.LookPairWrapper { LookPairList = [Looks[i]] });
        }
        root.SetActive(true);
        Host.Step();
    }

    public GameHost Host { get; }

    public GameStateManager States { get; }

    public Leader Leader { get; }

    public SceneObject[] Looks { get; }

    public Animator Animator => Leader._animator!;

    public string Counter => Leader._followersText!.text;

    public float Bar => Leader._followersBarSlider!.Value;

    public void Dispose() => Host.Dispose();

    /// <summary>An effect template, kept inactive so that only its copies count.</summary>
    public static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        return template;
    }

    /// <summary>A trigger volume across the road at <paramref name="z"/>, tagged for the leader to read.</summary>
    public SceneObject Volume(string tag, float z, float x = 0f)
    {
        var obj = new SceneObject(tag) { Tag = tag };
        obj.Transform.Position = new Vector3(x, 1, z);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2, 2, 0.5f);
        return obj;
    }

    /// <summary>Plays for that many seconds of game time.</summary>
    public void RunFor(float seconds) => Host.StepSeconds(seconds);

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
