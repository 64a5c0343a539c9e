using Updraft.Game.AircraftControl;
using Updraft.Game.FlightModel;
using Updraft.Platform.Input;
using Updraft.Platform.Scenes;

namespace Updraft.Game.Tests.App;

/// <summary>
/// The camera request of the staging scene's aircraft: raised by the C key (read by the controller), by the panel's
/// Camera button (before any Update), or by another component in its Update or LateUpdate; read once a frame by the
/// aircraft, which joins the frame's lists before or after the raisers.
/// </summary>
public sealed class StagingCameraTests : StagingSceneTest
{
    public enum CameraPress
    {
        Key,
        Button,
        InAnUpdate,
        InALateUpdate,
    }

    [Theory]
    [InlineData(CameraPress.Key, false)]
    [InlineData(CameraPress.Key, true)]
    [InlineData(CameraPress.Button, false)]
    [InlineData(CameraPress.Button, true)]
    [InlineData(CameraPress.InAnUpdate, false)]
    [InlineData(CameraPress.InAnUpdate, true)]
    [InlineData(CameraPress.InALateUpdate, false)]
    [InlineData(CameraPress.InALateUpdate, true)]
    public void Each_camera_press_changes_the_view_exactly_once_whichever_component_runs_first(CameraPress press, bool aircraftJoinsLast)
    {
        Open();
        Aircraft aircraft = Manager.craftControl!.GetComponent<Aircraft>()!;
        var raiser = new GameObject("raiser").AddComponent<CameraRequester>();
        // Switched off and on, the aircraft joins the frame's lists again, after the controller and the staging manager.
        if (aircraftJoinsLast)
        {
            aircraft.enabled = false;
            aircraft.enabled = true;
        }

        host.Step();
        var views = new List<int>();
        int changes = 0;
        for (int i = 0; i < 6; i++)
        {
            int before = aircraft.CurrentCameraIndex;
            switch (press)
            {
                case CameraPress.Key:
                    Tap(KeyCode.C);
                    break;
                case CameraPress.Button:
                    Click(CameraButton);
                    break;
                default:
                    raiser.raiseInFrame = host.FramesRun + 1;
                    raiser.inLateUpdate = press == CameraPress.InALateUpdate;
                    host.Step();
                    break;
            }

            if (aircraft.CurrentCameraIndex != before) changes++;
            for (int quiet = 0; quiet < 4; quiet++)
            {
                int seen = aircraft.CurrentCameraIndex;
                host.Step();
                if (aircraft.CurrentCameraIndex != seen) changes++;
            }

            views.Add(aircraft.CurrentCameraIndex);
            Assert.Equal(aircraft.CurrentCameraIndex, Array.FindIndex(aircraft.AircraftCameras, c => c.CameraActive));
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 0, 1 }, views);
        Assert.Equal(6, changes);
        Assert.False(Manager.craftControl.changeCamera);
    }

    [Fact]
    public void The_request_is_up_through_the_next_frame_and_down_after_it()
    {
        Open();
        var watch = new GameObject("watch").AddComponent<CameraRequestWatch>();

        Click(CameraButton);
        host.Step(3);

        // The release frame and the one after it.
        Assert.Equal(2, watch.framesRequested);
        Assert.False(AircraftController.controller!.changeCamera);
    }

    /// <summary>Raises the camera request in one frame, in its Update or its LateUpdate; it joins the frame's lists
    /// after the controller, so it raises after the controller's own Update and LateUpdate.</summary>
    private sealed class CameraRequester : Behaviour
    {
        public int raiseInFrame = -1;
        public bool inLateUpdate;

        public override void Update()
        {
            if (!inLateUpdate) Raise();
        }

        public override void LateUpdate()
        {
            if (inLateUpdate) Raise();
        }

        private void Raise()
        {
            if (Platform.Timing.Time.frameCount == raiseInFrame) AircraftController.controller!.changeCamera = true;
        }
    }

    /// <summary>Counts the frames in whose Update the current aircraft was asked for the next camera.</summary>
    private sealed class CameraRequestWatch : Behaviour
    {
        public int framesRequested;

        public override void Update()
        {
            if (AircraftController.controller is { changeCamera: true }) framesRequested++;
        }
    }
}
