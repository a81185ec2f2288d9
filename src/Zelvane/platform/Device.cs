namespace Zelvane.Platform;

/// <summary>Device features a phone has and a desktop may lack.</summary>
public static class Device
{
    /// <summary>The platform's standard short vibration. A desktop has none: the request is logged.</summary>
    public static void Vibrate() => Log.Info("Device.Vibrate: no vibration on this device");
}
