namespace Quorvane.Engine.Content;

/// <summary>Bad scene or prefab data; the message names the file, the object and the field.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string message) : base(message) { }
    public SceneDataException(string message, Exception inner) : base(message, inner) { }
}
