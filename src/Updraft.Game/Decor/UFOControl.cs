using Updraft.Platform.Scenes;
using Updraft.Platform.Timing;

namespace Updraft.Game.Decor;

/// <summary>The saucer: it glides straight ahead along its forward axis at <see cref="movSpeed"/> units a second.</summary>
public sealed class UFOControl : Behaviour
{
    public float movSpeed = 20f;
    public Transform? thisTransform;

    public override void Start() => thisTransform ??= transform;

    public override void Update()
    {
        if (thisTransform is not null) thisTransform.position += thisTransform.forward * (movSpeed * Time.deltaTime);
    }
}
