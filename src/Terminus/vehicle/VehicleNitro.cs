using Terminus.Platform.Scenes;

namespace Terminus.Vehicle;

// Stand-in for the driving branch's nitro: only the press and release the level controller calls.
/// <summary>The bus's nitro boost.</summary>
public sealed class VehicleNitro : Component
{
    public static bool NitroClicked;

    public void NitroButtonClickedDown1() => NitroClicked = true;

    public void NitroButtonClickedUp1() => NitroClicked = false;
}
