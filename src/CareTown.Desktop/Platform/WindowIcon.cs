using Raylib_cs;

namespace CareTown.Desktop.Platform;

/// <summary>
/// The app icon on the window itself, for the title bar and the task bar on Windows and Linux (the .exe's and the
/// desktop entry's icons only show in the file manager and the menu). macOS takes the app bundle's icon instead.
/// </summary>
public static class WindowIcon
{
    public static string File => Path.Combine(AppContext.BaseDirectory, "caretown.png");

    public static void Apply()
    {
        if (OperatingSystem.IsMacOS() || !System.IO.File.Exists(File)) return;
        var image = Raylib.LoadImage(File);
        if (image.Width > 0 && image.Format == PixelFormat.UncompressedR8G8B8A8) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
