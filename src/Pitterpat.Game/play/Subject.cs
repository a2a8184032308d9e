/*
 * Passes stage rows and score events on to registered observers. Stage_Data_Manager holds one and
 * uses it for two separate stage events, a row to display and a changed row, which reach the same
 * observer list through different callbacks. Score observers have a list of their own. Calls run
 * directly in the caller's flow, so an observer's exception reaches whoever raised the event.
 */
using Pitterpat.Engine.Scenes;

namespace Pitterpat.Game;

public interface IStageDataObserver
{
    void OnStageDataChanged(Stage_Data data);
    void OnDisplayDataChanged(Stage_Data data);
}

public interface IScoreObserver
{
    void UpdateScore(int scorePoints, string objectType);
}

/// <summary>The stage-data observer hub. Observers are called in registration order; a throw ends the round of calls.</summary>
public sealed class Subject : Component
{
    /// <summary>
    /// Duplicates are not filtered: an observer registered twice is called twice, and one
    /// unregister removes only its first entry.
    /// </summary>
    public readonly List<IStageDataObserver> StageDataobservers = new();
    public readonly List<IScoreObserver> Scoreobservers = new();

    public void RegisterStageDataObserver(IStageDataObserver observer) => StageDataobservers.Add(observer);
    public void UnregisterStageDataObserver(IStageDataObserver observer) => StageDataobservers.Remove(observer);
    public void RegisterScoreObserver(IScoreObserver observer) => Scoreobservers.Add(observer);
    public void UnregisterScoreObserver(IScoreObserver observer) => Scoreobservers.Remove(observer);

    public void NotifyStageDataDisplayChange(Stage_Data data)
    {
        // Count is read again on each pass, so an observer registered during a call is reached in
        // the same round; a foreach would throw when the list changes.
        for (int i = 0; i < StageDataobservers.Count; i++) StageDataobservers[i].OnDisplayDataChanged(data);
    }

    public void OnStageDataChanged(Stage_Data data) => NotifyStageDataChange(data);

    void NotifyStageDataChange(Stage_Data data)
    {
        for (int i = 0; i < StageDataobservers.Count; i++) StageDataobservers[i].OnStageDataChanged(data);
    }

    public void OnScoreChanged(int scorePoints, string objectType) => NotifyScoreChange(scorePoints, objectType);

    void NotifyScoreChange(int scorePoints, string objectType)
    {
        for (int i = 0; i < Scoreobservers.Count; i++) Scoreobservers[i].UpdateScore(scorePoints, objectType);
    }
}
