namespace Updraft.Platform.Scenes;

/// <summary>
/// What a control calls when it fires (a button's onClick): the authored <see cref="targets"/>, then the
/// listeners code added. Invoking allocates nothing; a listener list changed during an invoke takes effect
/// from the next one.
/// </summary>
[Serializable]
public sealed class EventHandlers
{
    public List<HandlerTarget> targets = new();

    private readonly List<Action> listeners = new();
    private Action[] invocation = [];
    private bool listenersChanged;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        listenersChanged = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) listenersChanged = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        listenersChanged = true;
    }

    public void Invoke()
    {
        for (int i = 0; i < targets.Count; i++) targets[i].Invoke();
        if (listenersChanged)
        {
            invocation = listeners.ToArray();
            listenersChanged = false;
        }

        Action[] current = invocation;
        for (int i = 0; i < current.Length; i++) current[i]();
    }
}
