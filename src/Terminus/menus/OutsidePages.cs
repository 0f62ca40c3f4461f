namespace Terminus.Menus;

/// <summary>The three outside pages the main menu opens; settings of the build.</summary>
public static class OutsidePages
{
    public const string RatePage = "https://terminus-game.org/rate";
    public const string MoreAppsPage = "https://terminus-game.org/games";
    public const string SocialPage = "https://terminus-game.org/community";
}
