namespace Game.Tests;

/// <summary>
/// The stored scene the game's input needs, as its editor writes it: an event system, a main camera at z = -10
/// looking along +z, a receiver object, and the full-screen raycaster naming that camera and receiver (distance 4).
/// </summary>
static class InputSceneText
{
    public static string With(string receiverName, string receiverType) => $$"""
        {
          "format": 1,
          "kind": "scene",
          "roots": [
            { "id": 1, "name": "EventSystem", "transform": { "id": 2 },
              "components": [ { "id": 3, "type": "Engine.UI.EventSystem" } ] },
            { "id": 10, "name": "Main Camera", "tag": "MainCamera", "transform": { "id": 11, "position": [0, 0, -10] },
              "components": [ { "id": 12, "type": "Engine.Rendering.Camera" } ] },
            { "id": 20, "name": "{{receiverName}}", "transform": { "id": 21 },
              "components": [ { "id": 22, "type": "{{receiverType}}" } ] },
            { "id": 30, "name": "FullScreenInput", "transform": { "id": 31 },
              "components": [ { "id": 32, "type": "Pelmo.FullScreenInputHandler",
                                "fields": { "attachedCamera": { "ref": 12 }, "receiver": { "ref": 20 }, "distanceFromCamera": 4 } } ] }
          ]
        }
        """;
}
