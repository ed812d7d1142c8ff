using System.Numerics;

namespace Torvak.Platform;

/// <summary>
/// A named builder of a game object hierarchy. Instantiating creates a root named after the
/// last part of the path, runs the builder on it, and only then wakes its behaviours.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    /// <summary>Creates a template at a resource path.</summary>
    public Template(string path, Action<GameObject> build)
    {
        Path = path;
        int slash = path.LastIndexOf('/');
        Name = slash < 0 ? path : path[(slash + 1)..];
        _build = build;
    }

    /// <summary>Resource path of the template.</summary>
    public string Path { get; }

    /// <summary>Name the instances get (the last part of the path).</summary>
    public string Name { get; }

    /// <summary>Builds a new instance at a pose, optionally under a parent (pose in world space).</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var engine = Engine.Current;
        using (engine.DeferAwake())
        {
            var root = new GameObject(Name, engine) { SourceTemplate = this };
            if (parent is not null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            _build(root);
            return root;
        }
    }

    /// <summary>Builds a new instance at the origin (or at the parent's origin).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var engine = Engine.Current;
        using (engine.DeferAwake())
        {
            var root = new GameObject(Name, engine) { SourceTemplate = this };
            if (parent is not null) root.Transform.SetParent(parent, false);
            _build(root);
            return root;
        }
    }
}

/// <summary>Making copies of templates and of live instances.</summary>
public static class Instancing
{
    /// <summary>Instantiates a template at a pose.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Copies a live instance by re-running its template (pools copy their source this way).</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var template = original.SourceTemplate ??
            throw new InvalidOperationException($"'{original.Name}' was not built from a template and cannot be copied.");
        var copy = template.Instantiate(position, rotation, parent);
        copy.Name = original.Name;
        return copy;
    }
}
