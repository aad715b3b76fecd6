using System.Globalization;

namespace Veltrom;

/// <summary>What the executable tells the client about itself and where to find the central service.</summary>
public sealed record ClientConfiguration
{
    /// <summary>The central service's root address, ending in "/"; requests before its answer go there too.</summary>
    public required string CentralAddress { get; init; }

    /// <summary>The package project id of this build, sent as "pack" and "project_id".</summary>
    public required string PackageProjectId { get; init; }

    /// <summary>The package id the central service knows this client by.</summary>
    public required string PackageId { get; init; }

    /// <summary>Where the device's preferences, saved values and cached files live.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The game-services identity service's root address, ending in "/".</summary>
    public required string IdentityAddress { get; init; }

    /// <summary>The content delivery's root address (its "catalogue.json" is under it), ending in "/"; empty: none.</summary>
    public string ContentAddress { get; init; } = "";

    public string ApplicationIdentifier { get; init; } = "com.veltrom.story";

    public string ApplicationVersion { get; init; } = "1.0.0";

    /// <summary>The maker's privacy page; the master's own privacy link is stored but not opened.</summary>
    public string PrivacyPageUrl { get; init; } = "";

    /// <summary>A development run: sent as "os" 2 and "editor" 1.</summary>
    public bool IsDevelopment { get; init; }

    /// <summary>The device language the first start chooses from.</summary>
    public CultureInfo DeviceCulture { get; init; } = CultureInfo.CurrentUICulture;

    /// <summary>The faces labels use per language.</summary>
    public LanguageFonts Fonts { get; init; } = LanguageFonts.None;

    /// <summary>Opens a checked web address in the browser; null opens nothing.</summary>
    public Action<string>? UrlOpener { get; init; }

    /// <summary>Opens the mail program on an escaped "mailto:" link; false when it could not. Null opens nothing.</summary>
    public Func<string, bool>? MailOpener { get; init; }

    /// <summary>The device clipboard; null keeps copies inside the client.</summary>
    public Platform.Services.IClipboard? Clipboard { get; init; }

    /// <summary>The address the settings' support mail goes to.</summary>
    public string SupportMailAddress { get; init; } = "support@veltrom.example";

    /// <summary>The maker's credit page and the store page of its story-platform app, opened from the settings.</summary>
    public string CreditPageUrl { get; init; } = "https://veltrom.example/credits";

    public string StoryAppPageUrl { get; init; } = "https://veltrom.example/app";

    /// <summary>The platform's ad layer; the default is the local stand-in, which asks no network.</summary>
    public Platform.Services.Ads.IAdProvider? AdProvider { get; init; } = new Platform.Services.Ads.StandInAdProvider();

    /// <summary>Seconds a start-up step may take before the player is offered Retry.</summary>
    public double StartupStepTimeoutSeconds { get; init; } = 30;
}
