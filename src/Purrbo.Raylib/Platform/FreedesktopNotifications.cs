using Purrbo.Engine;
using Purrbo.Engine.Platform;
using Tmds.DBus.Protocol;

namespace Purrbo.Raylib.Platform;

/// <summary>
/// Shows notifications through the freedesktop notification service on the session bus. Without a session bus (or
/// on another system) it is replaced by a sender that logs one line. The call goes out in the background and never
/// holds the frame.
/// </summary>
public sealed class FreedesktopNotifications : INotificationSender
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DBusConnection _connection;
    private readonly string _appName;

    private FreedesktopNotifications(DBusConnection connection, string appName)
    {
        _connection = connection;
        _appName = appName;
    }

    /// <summary>The desktop's sender: this one on Linux with a session bus, otherwise one that logs once.</summary>
    public static INotificationSender ForThisDesktop(string appName)
    {
        if (!OperatingSystem.IsLinux()) return new NoNotificationSender("this system's notification service is not supported yet.");
        if (DBusAddress.Session is not { Length: > 0 } address) return new NoNotificationSender("there is no session bus.");
        return new FreedesktopNotifications(new DBusConnection(address), appName);
    }

    public bool Show(string title, string body, string? icon)
    {
        // the service takes a themed icon name or a file; the game's icon names are neither here
        _ = SendAsync(title, body, icon is not null && Path.IsPathRooted(icon) && File.Exists(icon) ? icon : "");
        return true;
    }

    private async Task SendAsync(string title, string body, string icon)
    {
        try
        {
            await _connection.ConnectAsync().ConfigureAwait(false);
            await _connection.CallMethodAsync(Notify(title, body, icon), static (m, _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Message("The notification could not be shown: " + e.Message);
        }
    }

    // Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout)
    private MessageBuffer Notify(string title, string body, string icon)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(_appName);
        writer.WriteUInt32(0);
        writer.WriteString(icon);
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
