namespace HideRise.Engine.Rendering;

/// <summary>
/// A renderer's merged meshes of the static batches, rebuilt when a batch's content changes and
/// forgotten as soon as the batch leaves the registry (its map was unloaded): a merge keeps its
/// batch's renderers, so an entry left behind would keep a whole unloaded map alive.
/// </summary>
public sealed class StaticBatchMerges
{
    private readonly Dictionary<StaticBatch, StaticBatchMerge> merges = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticBatch> gone = new();
    private readonly List<BakedLamp> lamps = new();
    private readonly Action<Mesh> release;
    private int lampVersion;

    /// <param name="release">Frees a merged mesh that will not be drawn again (its uploaded copy).</param>
    public StaticBatchMerges(Action<Mesh> release)
    {
        this.release = release;
    }

    public int Count => merges.Count;

    /// <summary>The lamps baked into the merged meshes.</summary>
    public IReadOnlyList<BakedLamp> Lamps => lamps;

    /// <summary>
    /// Sets the lamps to bake into the merged meshes: the baked (<see cref="Light.Baked"/>), lit point
    /// lights among <paramref name="lights"/>. Every merge is rebuilt when they differ from the last call's;
    /// call once per frame before <see cref="For"/>.
    /// </summary>
    public void UseLamps(RenderList<Light> lights)
    {
        var changed = false;
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            if (!IsBakedLamp(lights[i]))
            {
                continue;
            }

            var lamp = BakedLamp.From(lights[i]);
            if (count == lamps.Count)
            {
                lamps.Add(lamp);
                changed = true;
            }
            else if (lamps[count] != lamp)
            {
                lamps[count] = lamp;
                changed = true;
            }

            count++;
        }

        if (count < lamps.Count)
        {
            lamps.RemoveRange(count, lamps.Count - count);
            changed = true;
        }

        if (changed)
        {
            lampVersion++;
        }
    }

    /// <summary>A light whose light is in the merged meshes rather than lit per pixel.</summary>
    public static bool IsBakedLamp(Light light) =>
        light.Baked && light.Type == LightType.Point && light.Intensity > 0f && light.Range > 0f;

    /// <summary>The batch's merged meshes and the renderers that could not be merged, built or rebuilt as needed.</summary>
    public StaticBatchMerge For(StaticBatch batch)
    {
        if (!merges.TryGetValue(batch, out var merge))
        {
            merge = new StaticBatchMerge();
            merges[batch] = merge;
        }

        var stamp = batch.ContentStamp;
        if (!merge.Built || merge.Stamp != stamp || merge.LampVersion != lampVersion)
        {
            ReleaseMeshes(merge);
            merge.LeftOver.Clear();
            merge.CellChunks = MeshMerger.Merge(batch.Members, merge.Merged, merge.LeftOver, lamps);
            merge.Stamp = stamp;
            merge.LampVersion = lampVersion;
            merge.Built = true;
        }

        return merge;
    }

    /// <summary>Forgets the merges of batches no longer in <paramref name="live"/>; call once per frame.</summary>
    public void Prune(RenderList<StaticBatch> live)
    {
        if (merges.Count <= live.Count && AllLive(live))
        {
            return;
        }

        foreach (var (batch, merge) in merges)
        {
            if (!live.Contains(batch))
            {
                ReleaseMeshes(merge);
                gone.Add(batch);
            }
        }

        foreach (var batch in gone)
        {
            merges.Remove(batch);
        }

        gone.Clear();
    }

    /// <summary>Frees every merge, when the renderer goes.</summary>
    public void Clear()
    {
        foreach (var merge in merges.Values)
        {
            ReleaseMeshes(merge);
        }

        merges.Clear();
    }

    private bool AllLive(RenderList<StaticBatch> live)
    {
        foreach (var batch in merges.Keys)
        {
            if (!live.Contains(batch))
            {
                return false;
            }
        }

        return true;
    }

    private void ReleaseMeshes(StaticBatchMerge merge)
    {
        foreach (var mesh in merge.Merged)
        {
            release(mesh);
        }

        merge.Merged.Clear();
    }
}
