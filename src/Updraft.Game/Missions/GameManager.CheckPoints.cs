namespace Updraft.Game.Missions;

public sealed partial class GameManager
{
    /// <summary>
    /// The checkpoint runner: when the armed checkpoint is met, its message and radar target open the next leg and
    /// the next checkpoint is armed, all in this frame. True when the level is won: the last checkpoint is met (or
    /// the aircraft is gone or wrecked while the armed one is met).
    /// </summary>
    private bool RunCheckPoints(float now)
    {
        CheckPoint[] list = currentLevel!.checkPoints;
        int k = currentCheckPoint;
        if (k >= list.Length || !list[k].checkPointTriggered)
        {
            lastCheckTime = now;
            return false;
        }

        if (craftControl is not { crashed: false } || k == list.Length - 1) return true;
        CheckPoint met = list[k];
        string message = met.notificationMessage;
        if (message.Length > 0)
        {
            lastNotificationTime = now;
            if (message.Contains('_')) UpdateNotification(message);
            else if (notificationText is not null) notificationText.text = message;
            notificationSound?.Play();
        }

        UpdateRadarPos(met.updateRadar, met.radarUpdateTransform);
        currentCheckPoint = k + 1;
        CheckPoint next = list[k + 1];
        next.checkPointEnabled = true;
        next.checkPointTriggered = false;
        return false;
    }
}
