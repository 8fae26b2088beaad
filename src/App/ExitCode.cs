namespace GarageRush;

/// <summary>What the process tells its caller at exit; --help and the README list the same.</summary>
public static class ExitCode
{
    public const int Normal = 0;
    public const int BadCommandLine = 2;
    public const int BrokenGameFiles = 3;
    public const int DataFolderInUse = 4;
    public const int SaveFailed = 5;
}
