namespace GarageRush.Engine.Hosting;

/// <summary>A window's top-left corner on the screen and its size, in screen pixels.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    /// <summary>Room the desktop keeps for its panels and the window's title bar.</summary>
    public const int DesktopMargin = 64;

    /// <summary>
    /// The smallest window: the whole interface still fits in it, scaled down, with its smallest text a
    /// few pixels tall. Landscape windows down to 640 × 360 are allowed.
    /// </summary>
    public const int MinimumWidth = 360, MinimumHeight = 360;

    /// <summary>A size raised to at least the minimum in each direction.</summary>
    public static (int Width, int Height) AtLeastMinimum(int width, int height) =>
        (Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight));

    /// <summary>
    /// This window shrunk (never grown) to fit the screen's work area with its shape kept, raised to the
    /// minimum size, and moved fully onto the screen.
    /// </summary>
    public WindowRect FittedTo(int screenWidth, int screenHeight)
    {
        int workHeight = Math.Max(1, screenHeight - DesktopMargin);
        float scale = MathF.Min(1f, MathF.Min(screenWidth / (float)Width, workHeight / (float)Height));
        var (width, height) = AtLeastMinimum((int)MathF.Round(Width * scale), (int)MathF.Round(Height * scale));
        int x = Math.Clamp(X, 0, Math.Max(0, screenWidth - width));
        int y = Math.Clamp(Y, 0, Math.Max(0, screenHeight - height));
        return new WindowRect(x, y, width, height);
    }

    /// <summary>A window of this size in the middle of the screen, fitted to it.</summary>
    public static WindowRect Centred(int width, int height, int screenWidth, int screenHeight)
    {
        var fitted = new WindowRect(0, 0, width, height).FittedTo(screenWidth, screenHeight);
        return fitted with { X = (screenWidth - fitted.Width) / 2, Y = Math.Max(0, (screenHeight - DesktopMargin - fitted.Height) / 2) };
    }
}
