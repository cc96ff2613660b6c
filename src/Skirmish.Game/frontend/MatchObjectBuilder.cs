using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;

namespace Skirmish.Game.Frontend;

/// <summary>
/// Creates the match object once a map scene has loaded: the scene object that carries a match's companions,
/// placed at the map's welcome-camera point.
/// </summary>
public static class MatchObjectBuilder
{
    public const string MatchObjectName = "MatchObject";

    /// <summary>Creates the match object in the active map scene and returns it.</summary>
    public static SceneObject Create()
    {
        var match = new SceneObject(MatchObjectName);
        if (SceneObject.Find(ObjectNames.WelcomeCameraPath) is { } welcome)
        {
            match.Transform.Position = welcome.Transform.Position;
            match.Transform.Rotation = welcome.Transform.Rotation;
        }
        LanguageDocument.AddReader(match);
        return match;
    }

    /// <summary>
    /// Creates the match object of a room in its map's scene: the room controller and its companions from the
    /// match template, and the record of the chat lines that reach it.
    /// </summary>
    public static RoomController CreateForRoom()
    {
        var rc = MatchObjectTemplate.Create();
        rc.SceneObject.AddComponent<Script.ReceivedChat>();
        return rc;
    }
}
