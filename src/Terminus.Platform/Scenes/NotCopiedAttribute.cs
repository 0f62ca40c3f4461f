namespace Terminus.Platform.Scenes;

/// <summary>
/// Marks a component field as run-time state: a copy of the object gets, instead of the original's, the type's default
/// for a value and, for an object, what a new component makes there (a fresh list, say) or null.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
