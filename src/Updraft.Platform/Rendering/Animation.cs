using System.Numerics;
using Updraft.Platform.Mathematics;
using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Rendering;

/// <summary>
/// Plays named clips of transform curves on this object and the objects below it, one clip at a time, in
/// game time. A channel sets one component of a local position, Euler angles or scale; the components no
/// clip animates keep the pose the object had when the animation woke.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The default clip, played at start when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;

    public AnimationClip[] clips = [];
    public bool playAutomatically = true;

    private readonly List<AnimationState> states = new();
    private readonly List<Target[]> targets = new();

    /// <summary>The state of the clip called <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            int index = IndexOf(name);
            return index < 0 ? null : states[index];
        }
    }

    public bool isPlaying
    {
        get
        {
            AddNewClips();
            foreach (AnimationState state in states)
                if (state.enabled) return true;
            return false;
        }
    }

    public override void Start()
    {
        if (playAutomatically && clip is not null) Play(clip.name);
    }

    public bool IsPlaying(string name) => this[name]?.enabled ?? false;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>Plays a clip from where its state stands and stops the others; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        int index = IndexOf(name);
        if (index < 0) return false;
        for (int i = 0; i < states.Count; i++)
            if (i != index) Stop(states[i]);
        states[index].enabled = true;
        return true;
    }

    /// <summary>Stops a clip and rewinds it to its start.</summary>
    public void Stop(string name)
    {
        AnimationState? state = this[name];
        if (state is not null) Stop(state);
    }

    public void Stop()
    {
        foreach (AnimationState state in states) Stop(state);
    }

    public override void Update()
    {
        AddNewClips();
        float dt = Time.deltaTime;
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState state = states[i];
            if (!state.enabled) continue;
            state.time += dt * state.speed;
            float length = state.length;
            float at;
            switch (state.wrapMode)
            {
                case WrapMode.Loop:
                    at = length > 0f ? Scalars.Repeat(state.time, length) : 0f;
                    break;
                case WrapMode.PingPong:
                    at = length > 0f ? Scalars.PingPong(state.time, length) : 0f;
                    break;
                default:
                    at = Math.Clamp(state.time, 0f, length);
                    break;
            }

            Sample(targets[i], at);
            bool once = state.wrapMode is WrapMode.Default or WrapMode.Once;
            if (once && (state.time > length || state.time < 0f)) Stop(state);
        }
    }

    private static void Stop(AnimationState state)
    {
        state.enabled = false;
        state.time = 0f;
    }

    private int IndexOf(string name)
    {
        AddNewClips();
        for (int i = 0; i < states.Count; i++)
            if (string.Equals(states[i].name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Gives every clip without a state one: clips may be set after the component was added.</summary>
    private void AddNewClips()
    {
        if (clip is not null) AddState(clip);
        foreach (AnimationClip c in clips)
            if (c is not null) AddState(c);
    }

    private void AddState(AnimationClip c)
    {
        foreach (AnimationState state in states)
            if (string.Equals(state.name, c.name, StringComparison.Ordinal)) return;
        states.Add(new AnimationState(c));
        targets.Add(Bind(c));
    }

    /// <summary>Groups a clip's channels by the transform they move, with each transform's resting pose.</summary>
    private Target[] Bind(AnimationClip c)
    {
        var byTransform = new Dictionary<Transform, List<Channel>>();
        foreach (AnimationClipCurve curve in c.curves)
        {
            Transform target = curve.path.Length == 0 ? transform : transform.Find(curve.path)
                ?? throw new InvalidOperationException($"The clip '{c.name}' animates '{curve.path}', which is not below '{name}'.");
            if (!byTransform.TryGetValue(target, out List<Channel>? channels)) byTransform[target] = channels = new List<Channel>();
            channels.Add(new Channel(PropertyIndex(c, curve.property), curve.curve));
        }

        return byTransform.Select(pair => new Target(pair.Key, pair.Value.ToArray())).ToArray();
    }

    private static int PropertyIndex(AnimationClip c, string property) => property switch
    {
        "localPosition.x" => 0,
        "localPosition.y" => 1,
        "localPosition.z" => 2,
        "localEulerAngles.x" => 3,
        "localEulerAngles.y" => 4,
        "localEulerAngles.z" => 5,
        "localScale.x" => 6,
        "localScale.y" => 7,
        "localScale.z" => 8,
        _ => throw new InvalidOperationException(
            $"The clip '{c.name}' animates '{property}'; a clip animates localPosition, localEulerAngles or localScale .x, .y or .z."),
    };

    private static void Sample(Target[] clipTargets, float at)
    {
        foreach (Target target in clipTargets)
        {
            Vector3 position = target.restPosition, euler = target.restEuler, scale = target.restScale;
            foreach (Channel channel in target.channels)
            {
                float value = channel.curve.Evaluate(at);
                switch (channel.property / 3)
                {
                    case 0:
                        position[channel.property % 3] = value;
                        break;
                    case 1:
                        euler[channel.property % 3] = value;
                        break;
                    default:
                        scale[channel.property % 3] = value;
                        break;
                }
            }

            Transform t = target.transform;
            t.localPosition = position;
            t.localRotation = Rotations.Euler(euler);
            t.localScale = scale;
        }
    }

    private readonly record struct Channel(int property, FloatCurve curve);

    private sealed class Target
    {
        public Target(Transform transform, Channel[] channels)
        {
            this.transform = transform;
            this.channels = channels;
            restPosition = transform.localPosition;
            restEuler = transform.localEulerAngles;
            restScale = transform.localScale;
        }

        public Transform transform { get; }
        public Channel[] channels { get; }
        public Vector3 restPosition { get; }
        public Vector3 restEuler { get; }
        public Vector3 restScale { get; }
    }
}
