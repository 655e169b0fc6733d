using System.Text.Json.Serialization;
using Mistorb.Engine.Content;
using Mistorb.Engine.Physics;
using Mistorb.Game.Game;

namespace Mistorb.Game;

/// <summary>The game's value types that its components' fields hold, read by code made at build time
/// (the native build cannot make it at run time).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(RoutePoint[]))]
// The ball's ray-cast buffer is a public field too; no file sets it, but a file may name any field.
[JsonSerializable(typeof(RaycastHit[]))]
public sealed partial class GameContentTypes : JsonSerializerContext
{
    public static void Register() => ContentJson.AddTypes(Default);
}
