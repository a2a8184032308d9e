using System.Numerics;
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>
/// Reusable objects: the falling hazards and items and the floating gold texts by key (the
/// <see cref="DropType"/> names and "GoldText"), and the player's effect particles by key. An object
/// or particle is queued at most once, however often it is handed back.
/// </summary>
public sealed partial class PoolManager : Single_Ton<PoolManager>
{
    public readonly Dictionary<string, Queue<GameObject>> objectPools = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<GameObject>> templates = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<GameObject>> activeObjects = new(StringComparer.Ordinal);
    readonly HashSet<GameObject> queued = new();

    public int initialSize = 1;
    public bool haspool;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (IsDestroyed || GameObject.IsDestroyed) return;
        haspool = false;
        CreateParticlePools();
    }

    /// <summary>Makes a pool of <paramref name="size"/> switched-off instances, once per key.</summary>
    public void CreatePool(string key, Func<GameObject> template, int size)
    {
        if (!objectPools.ContainsKey(key))
        {
            templates[key] = template;
            activeObjects[key] = new List<GameObject>();
            var queue = new Queue<GameObject>();
            objectPools[key] = queue;
            Fill(key, queue, size);
        }
        haspool = true;
    }

    void Fill(string key, Queue<GameObject> queue, int size)
    {
        var make = templates[key];
        for (int i = 0; i < size; i++)
        {
            var obj = make();
            obj.SetActive(false);
            queue.Enqueue(obj);
            queued.Add(obj);
        }
    }

    /// <summary>Objects handed out since the pools were made: a frame that raises it has spawned something.</summary>
    public int HandedOut { get; private set; }

    /// <summary>An object of the key's pool, placed and switched on; none when no pool has the key.</summary>

    public GameObject? GetObject(string key, Vector3 position)
    {
        if (!objectPools.TryGetValue(key, out var queue)) return null;
        GameObject? obj = null;
        while (queue.Count > 0 && obj is null)
        {
            var next = queue.Dequeue();
            queued.Remove(next);
            if (!next.IsDestroyed) obj = next;
        }
        if (obj is null)
        {
            if (!templates.TryGetValue(key, out var make)) return null;
            obj = make();
            obj.SetActive(false);
        }
        obj.Transform.Position = new Vector2(position.X, position.Y);
        obj.SetActive(true);
        activeObjects[key].Add(obj);
        HandedOut++;
        return obj;
    }

    public GameObject? GetObject(string key, float x, float y, float z) => GetObject(key, new Vector3(x, y, z));

    /// <summary>Takes an object back: switched off and queued, or destroyed when its key has no pool.</summary>
    public void ReturnObject(string key, GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveSelf) obj.SetActive(false);
        if (!objectPools.TryGetValue(key, out var queue))
        {
            GameObject.Destroy(obj);
            return;
        }
        activeObjects[key].Remove(obj);
        if (queued.Add(obj)) queue.Enqueue(obj);
    }

    /// <summary>
    /// Clears the field: everything in play is switched off, every pooled object is destroyed and each
    /// pool starts again with <see cref="initialSize"/> fresh instances.
    /// </summary>
    public void ResetAllPools()
    {
        foreach (var (key, list) in activeObjects)
        {
            list.RemoveAll(static o => o.IsDestroyed);
            var queue = objectPools[key];
            foreach (var obj in list)
            {
                if (!obj.ActiveSelf) continue;
                obj.SetActive(false);
                if (queued.Add(obj)) queue.Enqueue(obj);
            }
        }
        foreach (var (key, queue) in objectPools)
        {
            while (queue.Count > 0)
            {
                var obj = queue.Dequeue();
                queued.Remove(obj);
                GameObject.Destroy(obj);
            }
            activeObjects[key].Clear();
            Fill(key, queue, initialSize);
        }
    }

    /// <summary>How many objects of the key are queued.</summary>
    public int QueuedCount(string key) => objectPools.TryGetValue(key, out var q) ? q.Count : 0;
}
