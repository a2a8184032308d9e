using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

/// <summary>Single-category writes outside the category-by-category save.</summary>
public sealed partial class Firebase_Data_Storage
{
    /// <summary>Sends the record's category as an update of its cloud node; true when that ended without a fault.</summary>
    public async Task<bool> SaveCategoryDataAsync(string category, string source)
    {
        _ = source;
        if (!IsInitialized || databaseReference is not { } tree || Record is not { } record ||
            !record.TryGetValue(category, out var values) || values.Count == 0) return false;
        try
        {
            var data = new Dictionary<string, object?>(values.Count, StringComparer.Ordinal);
            foreach (var (k, v) in values) data[k] = v;
            await tree.UpdateAsync(Cloud_Record.CategoryPath(userUid, category), data);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Replaces one category node with the data, waiting at most ten seconds.</summary>
    public async Task SaveCategoryOptimized(string userUid, string categoryName, Dictionary<string, object?> data)
    {
        if (!(Anti_Cheat_Manager.Instance?.Get("SNS_Login", false) ?? false))
        {
            if (!Cloud_Record.GuestMaySave(categoryName))
            {
                Log.Warning("[" + categoryName + "] 게스트 로그인 상태에서는 Firebase 저장을 시도하지 않습니다.");
                return;
            }
            Log.Info("[" + categoryName + "] 게스트 계정 특수 데이터 저장 허용");
        }
        try
        {
            if (databaseReference is not { } tree) throw new InvalidOperationException("Database reference가 null입니다.");
            await Cloud_Wait.Bounded(ct => tree.SetAsync(Cloud_Record.CategoryPath(userUid, categoryName), data, ct), 10);
        }
        catch (Exception)
        {
            Log.Warning(Tag + categoryName + " 저장 실패 또는 타임아웃");
        }
    }
}
