namespace Terminus.Platform.Scenes;

/// <summary>Marks a component field as run-time state: a copy of the object gets the field's default instead.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
