using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

/// <summary>Base of everything that follows the language: labels, images and the application name.</summary>
public abstract class Observer : Component
{
    public abstract void Notify(Observer_Subject subject);
}

/// <summary>An ordered list of observers, notified in list order; destroyed entries are skipped.</summary>
public class Observer_Subject : Component
{
    public readonly List<Observer> observers = new();

    /// <summary>Adds an observer once: one shown and hidden again and again stays a single entry.</summary>
    public void Attach(Observer observer)
    {
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public void Detach(Observer observer) => observers.Remove(observer);

    public void Notify_To_Observers()
    {
        // A notified label may attach or detach others; the pass covers the list as it stood.
        int count = observers.Count;
        for (int i = 0; i < count && i < observers.Count; i++)
        {
            var o = observers[i];
            if (o.IsDestroyed) continue;
            try { o.Notify(this); }
            catch (Exception ex) { Pitterpat.Engine.Diagnostics.Log.Exception(ex, $"Language change of {o}"); }
        }
    }
}
