using System.Reflection;
using Pemmo.Global.System;
using Platform.Content;
using Platform.Logging;

namespace Pemmo.Global.Cache;

/// <summary>
/// The scene's single per-frame dispatcher: it takes the engine's Update, FixedUpdate and LateUpdate once
/// each and raises <see cref="OnUpdate"/>, <see cref="OnFixedUpdate"/> and <see cref="OnLateUpdate"/> to the
/// enabled <see cref="MonoCache"/> behaviours in registration order. Placed in a scene or created by the first
/// cached behaviour enabled there; destroyed with its scene, so each scene gets its own.
/// </summary>
/// <remarks>
/// An exception from a handler ends that raise (the later handlers are skipped for that frame or step) and
/// goes on to the engine, which logs it. Handlers added or removed during a raise take effect from the next
/// raise: a raise walks the handlers as they were when it began.
/// </remarks>
public sealed partial class GlobalUpdate : Singleton<GlobalUpdate>
{
    /// <summary>The engine's names of its per-component callbacks that <see cref="MonoCache"/> replaces.</summary>
    public const string OnEnableName = nameof(OnEnable);
    public const string OnDisableName = nameof(OnDisable);
    public const string UpdateName = nameof(Update);
    public const string FixedUpdateName = nameof(FixedUpdate);
    public const string LateUpdateName = nameof(LateUpdate);

    public const string WhiteColor = "FFFFFF";
    public const string BlueColor = "00FFF7";
    public const string OrangeColor = "F4CA16";
    public const string RedColor = "E22121";

    /// <summary>Methods declared in the inspected class itself: instance methods of any visibility.</summary>
    public const BindingFlags MethodFlags = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>How an overriding method without a result is declared, as the validation texts name it.</summary>
    internal const string OverrideKeywords = "protected override void";

    // Callback name, whether declaring it is an error (else a warning), and the MonoCache replacement.
    private static readonly (string Name, bool IsError, string Replacement)[] _bypasses =
    [
        (OnEnableName, true, "OnEnabled()"),
        (OnDisableName, true, "OnDisabled()"),
        (UpdateName, false, "Run()"),
        (FixedUpdateName, false, "FixedRun()"),
        (LateUpdateName, false, "LateRun()"),
    ];

    public event Action? OnUpdate;
    public event Action? OnFixedUpdate;
    public event Action? OnLateUpdate;

    [NonSerialized] private readonly HandlerArray _updateHandlers = new();
    [NonSerialized] private readonly HandlerArray _fixedUpdateHandlers = new();
    [NonSerialized] private readonly HandlerArray _lateUpdateHandlers = new();

    protected override void Awake() => CheckForErrors();

    protected override void Update() => _updateHandlers.Raise(OnUpdate);

    protected override void FixedUpdate() => _fixedUpdateHandlers.Raise(OnFixedUpdate);

    protected override void LateUpdate() => _lateUpdateHandlers.Raise(OnLateUpdate);

    /// <summary>
    /// Reports every cached-behaviour class that declares one of the engine's raw callbacks itself: an
    /// error for the enable and disable callbacks, a warning for the per-frame ones. Reports only; such a
    /// class keeps working as declared.
    /// </summary>
    private static void CheckForErrors()
    {
        foreach (var type in CachedBehaviourTypes())
        {
            foreach (var method in type.GetMethods(MethodFlags))
                Report(method.Name, type.Name);
        }
    }

    /// <summary>Logs the message for a method named <paramref name="methodName"/> declared in class <paramref name="className"/>, if that name bypasses the dispatcher.</summary>
    internal static void Report(string methodName, string className)
    {
        foreach (var (name, isError, replacement) in _bypasses)
        {
            if (methodName != name)
                continue;
            if (isError)
            {
                var text = ErrorText(name, className, replacement);
                Log.Error(text, new InvalidOperationException(text));
            }
            else
            {
                Log.Warning(WarningText(name, className, replacement));
            }
            return;
        }
    }

    private static string ErrorText(string callbackName, string className, string replacement) =>
        Coloured(RedColor, callbackName) + " "
        + Coloured(WhiteColor, "can't be implemented in subclass " + Coloured(RedColor, className) + " of " + Coloured(OrangeColor, nameof(MonoCache)) + ". Use ")
        + Coloured(BlueColor, OverrideKeywords) + " " + Coloured(OrangeColor, replacement);

    private static string WarningText(string callbackName, string className, string replacement) =>
        Coloured(WhiteColor,
            "It is recommended to replace " + Coloured(OrangeColor, callbackName) + " method with "
            + Coloured(BlueColor, OverrideKeywords + " ") + Coloured(OrangeColor, replacement)
            + " in subclass " + Coloured(OrangeColor, className) + " of " + Coloured(OrangeColor, nameof(MonoCache)));

    /// <summary>Rich-text colour markup; <paramref name="colour"/> gets a leading "#" unless it has one.</summary>
    internal static string Coloured(string colour, string text) =>
        "<color=" + (colour.Contains('#') ? colour : "#" + colour) + ">" + text + "</color>";

    /// <summary>Every class derived, at any depth, from <see cref="MonoCache"/> in the assemblies known to the content loader.</summary>
    private static IEnumerable<Type> CachedBehaviourTypes()
    {
        foreach (var assembly in ContentTypes.RegisteredAssemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsClass && type.IsSubclassOf(typeof(MonoCache)))
                    yield return type;
            }
        }
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Classes whose dependencies are missing cannot be behaviours in a scene either.
            return [.. e.Types.OfType<Type>()];
        }
    }
}
