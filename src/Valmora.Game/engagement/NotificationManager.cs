using Valmora.Engine;
using Valmora.Kits.Notifications;

/// <summary>Schedules the daily reward notification for the coming midnight, repeating every day, in place of every earlier one.</summary>
public class NotificationManager : Component
{
    protected override void OnStart()
    {
        CreatNotifChannel();
        SendNotification();
    }

    private void CreatNotifChannel() =>
        LocalNotifications.Service.RegisterChannel(new NotificationChannel("Notif", "RewardGet", "Get Your Reward", Importance.High));

    private void SendNotification()
    {
        INotificationService service = LocalNotifications.Service;
        service.CancelAll();
        // Three reads of the clock, as the fire time has always been worked out: the seconds of the first stay.
        DateTime t = App.Now;
        int h = App.Now.Hour;
        int m = App.Now.Minute;
        var reward = new LocalNotification
        {
            Title = "Go To Valmora",
            Text = "Your Reward Is Ready! - Click To Get It",
            SmallIcon = "icon_0",
            LargeIcon = "icon_1",
            FireTime = t.AddMinutes((24 - h) * 60 - m),
            RepeatInterval = TimeSpan.FromDays(1),
        };
        service.Schedule(reward, "Notif");
    }
}
