using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;

namespace Updraft.Platform.Timing;

/// <summary>
/// One frame, in the engine's order: the host has written this frame's input, and the user interface's
/// buttons and sliders answer its touches; then fixed steps (each FixedUpdate, then a physics step) while
/// the accumulated game time holds a whole step; Update, then coroutines; LateUpdate; drawing (the
/// host's); and at the end queued destroys, then a requested scene load.
/// </summary>
public sealed class GameLoop
{
    private static readonly Action<Behaviour> StartCall = static b => b.Start();
    private static readonly Action<Behaviour> FixedUpdateCall = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> UpdateCall = static b => b.Update();
    private static readonly Action<Behaviour> LateUpdateCall = static b => b.LateUpdate();

    private readonly Engine engine;
    private readonly Action<Behaviour> start, fixedUpdate, update, lateUpdate;

    internal GameLoop(Engine engine)
    {
        this.engine = engine;
        start = b => engine.Invoke(b, StartCall, nameof(Behaviour.Start));
        fixedUpdate = b => engine.Invoke(b, FixedUpdateCall, nameof(Behaviour.FixedUpdate));
        update = b => engine.Invoke(b, UpdateCall, nameof(Behaviour.Update));
        lateUpdate = b => engine.Invoke(b, LateUpdateCall, nameof(Behaviour.LateUpdate));
    }

    /// <summary>Runs a whole frame that lasted <paramref name="realDeltaTime"/> seconds. <paramref name="writeInput"/>
    /// puts this frame's device state into the input; <paramref name="draw"/> runs after LateUpdate, before the
    /// end of the frame.</summary>
    public void RunFrame(float realDeltaTime, Action<InputState>? writeInput = null, Action? draw = null)
    {
        engine.MakeCurrent();
        Clock clock = engine.Clock;
        BehaviourRegistry behaviours = engine.Behaviours;

        engine.Input.BeginFrame();
        writeInput?.Invoke(engine.Input);
        clock.BeginFrame(realDeltaTime);
        engine.UI.BeginFrame();
        behaviours.RunPendingStarts(start);
        while (clock.TryBeginFixedStep())
        {
            engine.Physics.BeginFixedStep();
            behaviours.Fixed.Walk(fixedUpdate);
            engine.Physics.Step(clock.fixedDeltaTime);
            behaviours.RunPendingStarts(start);
        }

        clock.EndFixedSteps();
        engine.Physics.ShowInterpolatedPoses((float)(clock.accumulator / clock.fixedDeltaTime));
        behaviours.RunPendingStarts(start);
        behaviours.Update.Walk(update);
        engine.Coroutines.Step(engine);
        // Behaviours made during Update start now, before their first LateUpdate.
        behaviours.RunPendingStarts(start);
        behaviours.Late.Walk(lateUpdate);
        draw?.Invoke();
        engine.Destroys.Run(clock);
        engine.Scenes.RunPendingLoad();
    }
}
