namespace Pitterpat.Game;

public sealed partial class Stage_Data_Manager
{
    /// <summary>The widget that shows the special items of the last parsed row.</summary>
    public UIStageDropIcon? UIStageDropIcon;

    // Rows are parsed for every released drop: the list is filled again, never made anew.
    readonly List<DropType> highValueDropTypes = new(12);

    /// <summary>The special items of a row, in the order the icons show them; water, nuclear and downpour never appear.</summary>
    public List<DropType> GetHighValueDropTypes(in Stage_Data data)
    {
        var list = highValueDropTypes;
        list.Clear();
        if (data.shield_spawn_amount > 0) list.Add(DropType.Shield);
        if (data.sun_spawn_amount > 0) list.Add(DropType.Sun);
        if (data.blind_spawn_amount > 0) list.Add(DropType.Blind);
        if (data.acidy_spawn_amount > 0) list.Add(DropType.Acidy);
        if (data.smogy_spawn_amount > 0) list.Add(DropType.Smogy);
        if (data.slow_spawn_amount > 0) list.Add(DropType.Slow);
        if (data.fast_spawn_amount > 0) list.Add(DropType.Fast);
        if (data.plus_spawn_amount > 0) list.Add(DropType.Plus);
        if (data.minus_spawn_amount > 0) list.Add(DropType.Minus);
        if (data.thunderbolt_spawn_amount > 0) list.Add(DropType.Thunder);
        if (data.bigthunderbolt_spawn_amount > 0) list.Add(DropType.BigThunder);
        if (data.lightning_spawn_amount > 0) list.Add(DropType.Lightning);
        return list;
    }

    void RefreshDropIcons(in Stage_Data data)
    {
        var icons = GetHighValueDropTypes(data);
        if (UIStageDropIcon is { IsDestroyed: false } widget) widget.ParsingData(icons);
    }
}
