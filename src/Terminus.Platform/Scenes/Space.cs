namespace Terminus.Platform.Scenes;

/// <summary>Which axes a rotation or translation is measured in.</summary>
public enum Space { Self, World }
