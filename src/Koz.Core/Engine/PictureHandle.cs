namespace Koz.Engine;

/// <summary>
/// A picture known by name and pixel size. The window maps the name to a generated texture;
/// headless code only needs the size, so layout measurements agree in both.
/// </summary>
public sealed record PictureHandle(string Name, int Width, int Height);
