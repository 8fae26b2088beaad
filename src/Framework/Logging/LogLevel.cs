namespace GarageRush.Framework.Logging;

/// <summary>Severity of a log line. <see cref="Report"/> carries analytics lines and is written whatever the minimum.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
    Fatal,
    Report,
}
