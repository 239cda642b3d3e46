/*
 * On start, takes the shared notification service, clears what it has shown, registers a channel
 * and schedules one notification under that channel's id.
 */
using Valmora.Engine;
using Valmora.Kits.Notifications;

/// <summary>Schedules the one-off come-back notification a day ahead.</summary>
public class Notification : Component
{
    protected override void OnStart()
    {
        INotificationService service = LocalNotifications.Service;
        service.CancelAllShown();
        service.RegisterChannel(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", Importance.Default));
        var comeBack = new LocalNotification
        {
            Title = "Hey! Come back!",
            Text = "Driving new Sport Car",
            FireTime = App.Now.AddDays(1),
        };
        int id = service.Schedule(comeBack, "channel_id");
        // When the first booking reports Scheduled, it is cancelled and booked again from the same
        // object, so the fire time stays as computed above.
        if (service.StatusOf(id) == NotificationStatus.Scheduled)
        {
            service.CancelAll();
            service.Schedule(comeBack, "channel_id");
        }
    }
}
