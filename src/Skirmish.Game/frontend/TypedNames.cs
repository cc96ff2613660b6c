using System.Text;
using Skirmish.Net.Protocol;

namespace Skirmish.Game.Frontend;

/// <summary>
/// The checks a name typed into the menu passes before it is sent, the same the room server makes: no
/// control, direction or invisible characters, and no longer than the protocol allows. Each problem is a
/// line the player can read.
/// </summary>
public static class TypedNames
{
    public const string ForbiddenCharacter = "Names cannot hold control, direction or invisible characters.";
    public const string TooLong = "That name is too long.";

    /// <summary>What is wrong with a player name, sent with one space on each side; null when nothing is.</summary>
    public static string? NickProblem(string name) => Problem(NickOf(name), Limits.MaxNickNameBytes);

    /// <summary>What is wrong with a room name; null when nothing is.</summary>
    public static string? RoomProblem(string name) => Problem(name, Limits.MaxRoomNameBytes);

    /// <summary>The nick name a player name is sent as: one space before it and one after.</summary>
    public static string NickOf(string name) => " " + name + " ";

    private static string? Problem(string name, int maxBytes)
    {
        if (LogText.CheckName(name) is not null)
        {
            return ForbiddenCharacter;
        }
        return Encoding.UTF8.GetByteCount(name) > maxBytes ? TooLong : null;
    }
}
