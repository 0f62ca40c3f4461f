namespace Terminus.Platform.Physics;

/// <summary>
/// Something simulated alongside the rigid bodies (a vehicle): it acts before each step and at every sub-step.
/// One that throws is logged once and sits out the rest of that step; the step and the other listeners go on.
/// </summary>
internal interface IPhysicsStepListener
{
    /// <summary>Once per 0.02 s step, before the simulation; reads its inputs.</summary>
    void BeforeStep(float dt);

    /// <summary>At the start of every solver sub-step; applies forces for <paramref name="h"/> seconds.</summary>
    void SubStep(float h);

    /// <summary>After the step's simulation and before trigger and contact callbacks.</summary>
    void AfterStep();
}
