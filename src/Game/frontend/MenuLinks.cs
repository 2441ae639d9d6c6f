namespace Bladewind.Frontend;

/// <summary>The web pages the menus open: the game's store page, the maker's pages and the privacy policy.</summary>
[Serializable]
public sealed class MenuLinks
{
    public const string DefaultStorePage = "https://store.example.com/games/bladewind";
    public const string DefaultDeveloperPage = "https://store.example.com/developers/bladewind-studio";
    public const string DefaultPrivacyPolicy = "https://bladewind.example.com/privacy";
    public const string DefaultSocialPage = "https://social.example.com/bladewindgame";

    /// <summary>The game's own link settings: only their hosts may be opened, whatever a scene file sets.</summary>
    public static IReadOnlyList<string> Defaults { get; } = [DefaultStorePage, DefaultDeveloperPage, DefaultPrivacyPolicy, DefaultSocialPage];

    public string StorePage = DefaultStorePage;
    public string DeveloperPage = DefaultDeveloperPage;
    public string PrivacyPolicy = DefaultPrivacyPolicy;
    public string SocialPage = DefaultSocialPage;
}
