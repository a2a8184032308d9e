using Pitterpat.Engine.Diagnostics;

namespace Pitterpat.Game;

public sealed partial class Firebase_Database_Manager
{
    /// <summary>Writes a default record to the local store and the JSON file; false without a record holder.</summary>
    public bool CreateNewData()
    {
        if (user_database is null)
        {
            Log.Error(Tag + "User_Database가 null입니다.");
            return false;
        }
        user_database.Initialize_Data(Test_Mode, Firebase_User?.UserId, Firebase_User?.DisplayName);
        user_database.UpdateTimestamp("new_data");
        anti_cheat_data_manager?.Save_All_Data_To_Anti_Cheat(user_database.user_data, "new_data");
        json_database?.Save_Json_Data_With_Timestamp(Record_Json.Write(user_database.user_data, indented: false), "new_data");
        localDataReady = true;
        return true;
    }
}
