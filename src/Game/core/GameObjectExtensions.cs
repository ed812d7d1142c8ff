using Torvak.Platform;

namespace Torvak.Game;

public static class GameObjectExtensions
{
    [ThreadStatic] private static List<AudioSource>? t_sources;
    [ThreadStatic] private static List<ParticleSystem>? t_particles;

    /// <summary>Activates or deactivates each direct child.</summary>
    public static void SetChildrenActiveRecursively(this GameObject anObject, bool aState)
    {
        var t = anObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(aState);
    }

    /// <summary>Sets the layer of the object and of all its descendants.</summary>
    public static void SetLayerRecursively(this GameObject anObject, int aLayer)
    {
        anObject.Layer = aLayer;
        var t = anObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetLayerRecursively(aLayer);
    }

    public static List<GameObject> UnparentChildren(this GameObject anObject) => anObject.UnparentChildren(false);

    /// <summary>
    /// Detaches every node of the hierarchy, the object itself included, in hierarchy order
    /// (only those with a mesh filter when <paramref name="onlyMeshes"/>); returns them.
    /// </summary>
    public static List<GameObject> UnparentChildren(this GameObject anObject, bool onlyMeshes)
    {
        // Collect first: detaching while walking would reorder the lists being walked.
        var nodes = new List<GameObject>();
        Collect(anObject, nodes);
        var result = new List<GameObject>();
        foreach (var node in nodes)
        {
            if (onlyMeshes && node.GetComponent<MeshFilter>() is null) continue;
            result.Add(node);
            node.Transform.SetParent(null, true);
        }
        return result;
    }

    private static void Collect(GameObject node, List<GameObject> into)
    {
        into.Add(node);
        var t = node.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, into);
    }

    /// <summary>Switches the emission of every particle system in the hierarchy on or off.</summary>
    public static void SetEmissionInChildren(this GameObject anObject, bool aState)
    {
        var list = Particles(anObject);
        for (int i = 0; i < list.Count; i++) list[i].EmissionEnabled = aState;
        list.Clear();
    }

    /// <summary>Emits <paramref name="aCount"/> particles at once from every particle system in the hierarchy.</summary>
    public static void EmitInChildren(this GameObject anObject, int aCount)
    {
        var list = Particles(anObject);
        for (int i = 0; i < list.Count; i++) list[i].Emit(aCount);
        list.Clear();
    }

    /// <summary>Starts every particle system in the hierarchy.</summary>
    public static void PlayInChildren(this GameObject anObject)
    {
        var list = Particles(anObject);
        for (int i = 0; i < list.Count; i++) list[i].Play();
        list.Clear();
    }

    /// <summary>Stops every particle system in the hierarchy (live particles finish their lives).</summary>
    public static void StopInChildren(this GameObject anObject)
    {
        var list = Particles(anObject);
        for (int i = 0; i < list.Count; i++) list[i].Stop();
        list.Clear();
    }

    // One reused list: these run for every pooled effect that is handed out or returned.
    private static List<ParticleSystem> Particles(GameObject anObject)
    {
        var list = t_particles ??= [];
        list.Clear();
        anObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    /// <summary>Enables or disables every audio source in the hierarchy.</summary>
    public static void SetAudioSourcesInChildren(this GameObject anObject, bool aState)
    {
        var list = t_sources ??= [];
        list.Clear();
        anObject.GetComponentsInChildren(list, includeInactive: true);
        for (int i = 0; i < list.Count; i++) list[i].Enabled = aState;
        list.Clear();
    }

    /// <summary>True when the object's position is in front of the active camera and inside the screen.</summary>
    public static bool IsInView(this GameObject anObject) => IsInView(anObject, CameraManager.ActiveCameraComponent);

    /// <summary>True when the object's position is in front of the camera and inside the screen.</summary>
    public static bool IsInView(this GameObject anObject, Camera? aCamera)
    {
        if (!EngineObject.Alive(aCamera)) return false;
        var p = aCamera.WorldToScreenPoint(anObject.Transform.Position);
        var rendering = aCamera.GameObject.Engine.Rendering;
        return p.Z >= 0f && p.X >= 0f && p.Y >= 0f && p.X <= rendering.ScreenWidth && p.Y <= rendering.ScreenHeight;
    }
}
