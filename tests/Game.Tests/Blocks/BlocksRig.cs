using System.Numerics;
using Platform;
using Vantor;

namespace Game.Tests.Blocks;

/// <summary>Builders shared by the building-block tests.</summary>
internal static class BlocksRig
{
    /// <summary>A new object with one component, configured while the object is inactive, so its Awake and OnEnable see the settings.</summary>
    public static T Configured<T>(Action<T> configure, string name = "Block") where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>A kinematic body with a small sphere, moved by its transform into triggers; a framework <see cref="Player"/> when asked.</summary>
    public static SceneObject Body(string name, Vector3 position, bool isPlayer = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>().isKinematic = true;
        obj.AddComponent<SphereCollider>().radius = 0.3f;
        if (isPlayer)
            obj.AddComponent<Player>();
        return obj;
    }
}
