namespace Koz.Engine;

/// <summary>What the logic asks of the host beyond drawing: quitting, web addresses, the platform's name.</summary>
public class Platform
{
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public string Name { get; set; } = "Desktop";
    public event Action? QuitHandler;
    public event Action<string>? OpenUrlHandler;

    public void Quit()
    {
        QuitRequested = true;
        QuitHandler?.Invoke();
    }

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        OpenUrlHandler?.Invoke(url);
    }
}
