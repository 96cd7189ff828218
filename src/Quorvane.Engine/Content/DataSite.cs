namespace Quorvane.Engine.Content;

/// <summary>Where in the data a value sits: file, object and field, as error messages name them.</summary>
internal readonly record struct DataSite(string File, string? Object = null, string? Field = null)
{
    public DataSite AtObject(string obj) => this with { Object = obj, Field = null };

    public DataSite AtField(string field) => this with { Field = field };

    public SceneDataException Error(string problem) => new($"{this}: {problem}");

    /// <summary>Runs a lookup whose own data errors (a damaged asset or prefab file) are reported at this site.</summary>
    public T Wrap<T>(Func<T> lookup)
    {
        try { return lookup(); }
        catch (SceneDataException e) { throw new SceneDataException($"{this}: {e.Message}", e); }
    }

    public override string ToString() =>
        File + (Object is null ? "" : $": object '{Object}'") + (Field is null ? "" : $": field '{Field}'");
}
