using Terminus.Platform.Scenes;

namespace Terminus.Platform.UI;

/// <summary>Marks the control that takes the keyboard/gamepad focus first on its screen or dialog (the primary action).</summary>
public sealed class FocusFirst : Component { }

/// <summary>
/// Marks a control the keys never land on (the pointer and Escape still reach it): a video's close button while
/// closing it would throw the reward away.
/// </summary>
public sealed class FocusSkip : Component { }

/// <summary>Marks the control that Escape, the gamepad's East or Back button presses on its screen or dialog.</summary>
public sealed class FocusBack : Component { }

/// <summary>
/// Put on a UI object whose screen script reads the back key itself (a main menu that opens its exit
/// dialog on Escape): focus navigation then leaves Escape to that script for every control below.
/// </summary>
public sealed class FocusScope : Component
{
    public bool HandlesBack = true;
}
