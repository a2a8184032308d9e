/*
 * Keeps the record in Anti_Cheat_Manager's store under data_path, which Set_Data_Path supplies
 * first; Load_Data then fills its gaps from memory and saves it back.
 */
namespace Pitterpat.Game;

/// <summary>The older copy of the record kept as JSON text under one key of the local store.</summary>
public sealed partial class Json_Database
{
    public void Set_Data_Path(string key) => data_path = key;

    public bool Data_Exist() =>
        data_path.Length > 0 && Anti_Cheat_Manager.Instance is { } store && store.Get(data_path, "").Length > 0;

    public void Save_Data(string data) => Anti_Cheat_Manager.Instance?.Set(data_path, data);

    /// <summary>
    /// Data_Exist has ruled out a null store, so the "!" holds.
    /// </summary>
    public Dictionary<string, Dictionary<string, object>> Get_Data_To_Dictionary() =>
        Data_Exist() ? Record_Json.ReadRecord(Anti_Cheat_Manager.Instance!.Get(data_path, "{}")) : new(StringComparer.Ordinal);

    public void Load_Data()
    {
        // Being the merge target, stored values win: a stored 5 stays 5 when memory holds 9.
        var stored = Get_Data_To_Dictionary();
        var memory = Firebase_Database_Manager.Current?.user_database?.user_data;
        if (memory is not null) Merge_Missing(stored, memory);
        Save_Data(Record_Json.Write(stored, indented: false));
    }
}
