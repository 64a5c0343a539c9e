using System.Collections;

namespace Updraft.Platform.Scenes;

/// <summary>A running routine of a behaviour. Yield null for the next frame, a wait, another routine or
/// a coroutine to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal YieldInstruction? wait;
    internal Coroutine? waitFor;

    /// <summary>The frame it last ran in: a routine runs at most once a frame, so one started during a
    /// frame's Update first resumes in the next frame.</summary>
    internal int lastFrame;

    private readonly Type routineType;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        routineType = routine.GetType();
        stack.Push(routine);
    }

    /// <summary>The routine's name for the log: the iterator method that made it ("Fly" for "&lt;Fly&gt;d__4"), or its type's.</summary>
    internal string name
    {
        get
        {
            string type = routineType.Name;
            int end = type.IndexOf('>', StringComparison.Ordinal);
            return type.StartsWith('<') && end > 1 ? type[1..end] : type;
        }
    }

    public bool isFinished { get; internal set; }
}
