namespace GarageRush.Game.Tests.Support;

/// <summary>A test that needs a real window: it runs under a virtual X screen, and is skipped with a reason where none can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The window test runs on Linux under Xvfb.";
        else if (VirtualScreen.XvfbPath == null) Skip = "Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri).";
    }
}
