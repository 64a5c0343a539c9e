/*
 * Invokes one handler list holding four targets bound by method name, with no argument, an int, a
 * float and a bool, plus one directly added delegate, and reports the bytes each call allocates.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Documents;

/// <summary>Memory a button's handler list allocates per press once bound; the target is none at all.</summary>
public sealed class HandlerInvokeAllocation : IMeasurement
{
    public string Name => "handlers-alloc";

    public string Description => "bytes allocated per EventHandlers.Invoke of 4 bound targets and a listener (target 0)";

    public Figure Run()
    {
        using var host = new HeadlessHost();
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        var handlers = new EventHandlers();
        handlers.targets.Add(new HandlerTarget(receiver, nameof(Receiver.Press)));
        handlers.targets.Add(new HandlerTarget(receiver, nameof(Receiver.Add), 2));
        handlers.targets.Add(new HandlerTarget(receiver, nameof(Receiver.Scale), 0.5f));
        handlers.targets.Add(new HandlerTarget(receiver.gameObject, nameof(GameObject.SetActive), true));
        handlers.AddListener(receiver.Press);
        double bytes = Measure.BytesPerCall(handlers.Invoke, calls: 100_000);
        return new Figure(bytes, "B", "target 0");
    }

    public sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Grows by 4 per Invoke: 1 from the Press target, 2 from Add and 1 from the listener.
        /// </summary>
        public int presses;
        public float scale = 1f;

        public void Press() => presses++;

        public void Add(int amount) => presses += amount;

        /// <summary>
        /// With the bound factor 0.5 the value halves each call, so it underflows to zero after 150
        /// calls and stays there.
        /// </summary>
        public void Scale(float factor) => scale *= factor;
    }
}
