using Updraft.Platform.Physics;
using Updraft.Platform.Scenes;

namespace Updraft.Game.FlightModel;

/// <summary>
/// Places the root body's centre of mass at this part's local position; the part sits directly under
/// the root, so its local position is in the body's frame. Moving the part moves the centre of mass.
/// </summary>
public sealed class CenterOfGravity : AircraftAttachment
{
    public GameObject? Parent;

    private Rigidbody? body;

    public override void Start()
    {
        Parent = transform.root.gameObject;
        body = Parent.GetComponent<Rigidbody>();
    }

    public override void Update()
    {
        if (body is not null && body.centerOfMass != transform.localPosition) body.centerOfMass = transform.localPosition;
    }
}
