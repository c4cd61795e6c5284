using System.Reflection;
using Platform.Content;
using Platform.Logging;

namespace Platform;

/// <summary>
/// One call of a <see cref="SceneEvent"/>: a public instance method, by name, of <see cref="target"/> itself
/// or of its component named by <see cref="component"/>, with no argument or with the one argument given
/// (at most one of <see cref="boolArgument"/>, <see cref="intArgument"/>, <see cref="floatArgument"/>,
/// <see cref="stringArgument"/>); with an argument it may also name a public property to set
/// (<c>"Enabled"</c>). Only classes content may name are reachable, and only through methods taking nothing
/// or one such plain value, so a file can wire what the scene's components offer and nothing else. A
/// method's return value is ignored.
/// </summary>
public sealed class SceneCall : ICheckedRecord
{
    public SceneObject? target;

    /// <summary>The class of the component to call, as a file names classes; null calls a method of the object (<c>SetActive</c>).</summary>
    public string? component;

    public string method = "";

    public bool? boolArgument;
    public int? intArgument;
    public float? floatArgument;
    public string? stringArgument;

    // Worked out once, at bind time or at the first call (calls made in code, copies of a template).
    [NonSerialized] private MethodInvoker? _invoker;
    [NonSerialized] private Type? _receiverType;
    [NonSerialized] private object? _argument;
    [NonSerialized] private bool _hasArgument;
    [NonSerialized] private EngineObject? _receiver;

    /// <summary>Calls the method on the target, or does nothing when the target or its component is gone.</summary>
    /// <exception cref="InvalidOperationException">A call made in code that names no such method.</exception>
    public void Invoke()
    {
        if (!target.Exists())
            return;
        if (_invoker is null && Resolve(out var problem, out _) is false)
            throw new InvalidOperationException($"The call of '{method}' on '{target.Name}': {problem}.");
        if (!_receiver.Exists() || (_receiver is Component c && c.SceneObject != target))
            _receiver = _receiverType == typeof(SceneObject) ? target : target.GetComponent(_receiverType!);
        if (_receiver is null)
            return;
        try
        {
            if (_hasArgument)
                _invoker!.Invoke(_receiver, _argument);
            else
                _invoker!.Invoke(_receiver);
        }
        catch (Exception e)
        {
            var inner = (e as TargetInvocationException)?.InnerException ?? e;
            Log.Error($"The call of {_receiverType!.Name}.{method} on '{target.Name}' failed: {inner.Message}", inner);
        }
    }

    string? ICheckedRecord.Problem(string path, out string at)
    {
        if (Resolve(out var problem, out var field))
        {
            at = path;
            return null;
        }
        at = JsonText.Child(path, field);
        return problem;
    }

    /// <summary>Finds the receiver's class and the method; on failure says why and which field is wrong.</summary>
    private bool Resolve(out string problem, out string field)
    {
        problem = "";
        field = nameof(target);
        if (target is null)
        {
            problem = "a call needs a target object";
            return false;
        }
        Type receiverType = typeof(SceneObject);
        if (component is not null)
        {
            field = nameof(component);
            if (!ContentTypes.TryResolve(component, out var type, out var unknown))
            {
                problem = unknown;
                return false;
            }
            if (!type.IsSubclassOf(typeof(Component)))
            {
                problem = $"{type.Name} is an asset, not a component";
                return false;
            }
            if (target.GetComponent(type) is null)
            {
                problem = $"'{target.Name}' has no {type.Name} component";
                return false;
            }
            receiverType = type;
        }

        // Boxed once here, so that every invocation passes the same object.
        (object? Value, Type Type, string Field)[] arguments =
        [
            (boolArgument, typeof(bool), nameof(boolArgument)),
            (intArgument, typeof(int), nameof(intArgument)),
            (floatArgument, typeof(float), nameof(floatArgument)),
            (stringArgument, typeof(string), nameof(stringArgument)),
        ];
        (object? Value, Type Type, string Field)? given = null;
        foreach (var argument in arguments)
        {
            if (argument.Value is null)
                continue;
            if (given is not null)
            {
                field = argument.Field;
                problem = $"a call takes at most one argument, and {given.Value.Field} is given already";
                return false;
            }
            given = argument;
        }

        field = nameof(method);
        var found = FindMethod(receiverType, method, given?.Type);
        if (found is null)
        {
            var taking = given is { } g ? "one " + TypeShape.DisplayName(g.Type) : "no argument";
            var setter = given is null ? "" : " nor a property of that type to set";
            problem = $"{receiverType.Name} has no public method '{method}' taking {taking}{setter}";
            return false;
        }
        _invoker = MethodInvoker.Create(found);
        _receiverType = receiverType;
        _argument = given?.Value;
        _hasArgument = given is not null;
        _receiver = null;
        return true;
    }

    private static MethodInfo? FindMethod(Type receiver, string name, Type? argument)
    {
        foreach (var candidate in receiver.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (candidate.Name != name || candidate.IsGenericMethodDefinition || candidate.IsSpecialName || candidate.DeclaringType == typeof(object))
                continue;
            var parameters = candidate.GetParameters();
            if (argument is null ? parameters.Length == 0 : parameters.Length == 1 && parameters[0].ParameterType == argument)
                return candidate;
        }
        if (argument is null)
            return null;
        var property = receiver.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        return property is { CanWrite: true } && property.PropertyType == argument && property.GetIndexParameters().Length == 0
            ? property.GetSetMethod()
            : null;
    }
}
