namespace Platform.Services.Ads;

/// <summary>A banner view; it shows itself once loaded.</summary>
public interface IBannerAd
{
    event Action? Loaded;

    event Action<string>? LoadFailed;

    void Load();

    void Hide();

    void Destroy();
}
