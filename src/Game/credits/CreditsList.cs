using TidyTide.Platform.Rendering;

namespace TidyTide.Game.Credits;

/// <summary>
/// Who the credits thank: the team that makes the game, the libraries it stands on, each with
/// what it does here, and the sources of the intro's facts (shown as quotes), then the player.
/// </summary>
public static class CreditsList
{
    public static List<member> Create() =>
    [
        Card("UI-Credits-Team", "CREDITS_TEAM", "CREDITS_TEAM_ROLE", "CREDITS_TEAM_LINE"),
        Card("UI-Credits-Window", "CREDITS_RAYLIB", "CREDITS_RAYLIB_ROLE", "CREDITS_RAYLIB_LINE"),
        Card("UI-Credits-Physics", "CREDITS_AETHER", "CREDITS_AETHER_ROLE", "CREDITS_AETHER_LINE"),
        Card("UI-Credits-Brush", "CREDITS_SKIA", "CREDITS_SKIA_ROLE", "CREDITS_SKIA_LINE"),
        Card("UI-Credits-Database", "CREDITS_SQLITE", "CREDITS_SQLITE_ROLE", "CREDITS_SQLITE_LINE"),
        Card("UI-Credits-Code", "CREDITS_DOTNET", "CREDITS_DOTNET_ROLE", "CREDITS_DOTNET_LINE"),
        Quote("CREDITS_SOURCE_JAMBECK", "CREDITS_SOURCE_ROLE", "CREDITS_SOURCE_JAMBECK_LINE", "CREDITS_SOURCE_JAMBECK_LOOP"),
        Quote("CREDITS_SOURCE_EMF", "CREDITS_SOURCE_ROLE", "CREDITS_SOURCE_EMF_LINE", "CREDITS_SOURCE_EMF_LOOP"),
        Quote("CREDITS_SOURCE_CSIRO", "CREDITS_SOURCE_ROLE", "CREDITS_SOURCE_CSIRO_LINE", "CREDITS_SOURCE_CSIRO_LOOP"),
        Quote("CREDITS_YOU", "CREDITS_ROLE_PLAYER", "CREDITS_QUOTE_3", "CREDITS_QUOTE_LOOP_3"),
    ];

    private static member Card(string icon, string name, string role, string line) =>
        new() { sprite = Sprites.Get(icon), name = name, role = role, quote = line };

    private static member Quote(string name, string role, string quote, string loop) =>
        new() { name = name, role = role, quote = quote, quote_loop = loop };
}
