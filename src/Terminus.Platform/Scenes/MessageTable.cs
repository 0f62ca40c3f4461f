using System.Reflection;

namespace Terminus.Platform.Scenes;

/// <summary>Finds and calls a component's operation by its name, as scheduled calls and messages do.</summary>
internal static class MessageTable
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string, int), MethodInfo?> Cache = new();

    /// <summary>An instance method of the type (or a base type) with that name taking the given number of arguments.</summary>
    public static MethodInfo? Find(Type type, string name, int argumentCount)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, argumentCount), out var known)) return known;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == name && m.GetParameters().Length == argumentCount && !m.IsGenericMethodDefinition)
                    {
                        found = m;
                        break;
                    }
                }
            }
            Cache[(type, name, argumentCount)] = found;
            return found;
        }
    }

    /// <summary>Calls the named operation with the argument (or without, when it takes none). False when there is no such operation.</summary>
    public static bool Call(Component target, string name, object? argument)
    {
        var type = target.GetType();
        var withArgument = Find(type, name, 1);
        var without = Find(type, name, 0);
        MethodInfo? method = argument is not null ? withArgument ?? without : without ?? withArgument;
        if (method is null) return false;
        object?[]? args = method == withArgument ? new[] { Convert(argument, method.GetParameters()[0].ParameterType) } : null;
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            Host.Engine.ReportCallbackError(target, name, e.InnerException ?? e);
        }
        return true;
    }

    private static object? Convert(object? value, Type parameterType)
    {
        if (value is null) return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        if (parameterType.IsInstanceOfType(value)) return value;
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(parameterType))
            return System.Convert.ChangeType(value, parameterType, System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"cannot pass a {value.GetType().Name} to a parameter of type {parameterType.Name}");
    }
}
