/*
 * Walks the given scenes and their systems in list order, turning the phase into one method call
 * per system with an allocation probe around it.
 */
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Host;

internal enum SystemPhase { Simulate, AfterPhysics, BeforeRender }

/// <summary>Runs one phase of every running scene's systems; a system that throws (a physics fault, say) is logged once and the frame goes on.</summary>
internal static class SceneSystemRunner
{
    /// <summary>
    /// Indexed by the phase's number, so the enum must keep counting from 0 without gaps:
    /// AfterPhysics is 1 and finds the second name.
    /// </summary>
    private static readonly string[] PhaseNames = Enum.GetNames<SystemPhase>();

    public static void Run(IReadOnlyList<Scene> running, SystemPhase phase, float dt)
    {
        for (int s = 0; s < running.Count; s++)
        {
            var systems = running[s].SystemList;
            for (int i = 0; i < systems.Count; i++) Run(systems[i], phase, dt);
        }
    }

    private static void Run(SceneSystem system, SystemPhase phase, float dt)
    {
        long probe = AllocationProbe.Begin();
        try
        {
            switch (phase)
            {
                case SystemPhase.Simulate: system.OnPhysicsSimulate(dt); break;
                case SystemPhase.AfterPhysics: system.OnAfterPhysics(); break;
                // Takes BeforeRender, and would also take any new phase that has no case of its
                // own.
                default: system.OnBeforeRender(); break;
            }
        }
        catch (Exception e)
        {
            CallbackFailures.ReportOnce(system, phase.ToString(), e);
        }
        // Reached after a caught exception too, so the probe is still ended.
        AllocationProbe.End(probe, system.GetType(), PhaseNames[(int)phase]);
    }
}
