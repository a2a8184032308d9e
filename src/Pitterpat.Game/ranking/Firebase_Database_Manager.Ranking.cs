using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>The facade's ranking child and the forward that the ranking controller reads through.</summary>
public sealed partial class Firebase_Database_Manager
{
    /// <summary>The "rankings" store; the ranking controller makes it on first use.</summary>
    public Firebase_Ranking_Manager? rankingManager;

    /// <summary>The cloud's top list; empty when the store is not ready.</summary>
    public async Task<List<Rank>> Get_Ranking_List(bool use_legacy_path)
    {
        if (rankingManager is not { IsInitialized: true } store)
        {
            Log.Warning(Tag + "Get_Ranking_List: the ranking store is not ready");
            return [];
        }
        return await store.Get_Ranking_List(use_legacy_path);
    }
}
