namespace ShapeFit.Protocol;

/// <summary>The community server's paths, appended to the server base address.</summary>
public static class CommunityPaths
{
    /// <summary>The folder every path below lies in.</summary>
    public const string Folder = "/mg_pt/api";

    /// <summary>POST, form field "data" = encoded <see cref="PlayerData"/>; answers <see cref="LoginData"/>.</summary>
    public const string Login = "/mg_pt/api/apkgm_ur";

    /// <summary>POST, "data" = encoded <see cref="LevelListItem"/>; answers <see cref="LoadData"/>.</summary>
    public const string Publish = "/mg_pt/api/apkgm_addgl";

    /// <summary>GET with page and size; answers <see cref="LevelList"/>.</summary>
    public const string List = "/mg_pt/api/apkgm_listgl";

    /// <summary>GET with page, size and playerID; answers <see cref="LoadData"/> carrying <see cref="LevelDetailsData"/>.</summary>
    public const string PlayerLevels = "/mg_pt/api/apkgm_listowngl";

    /// <summary>GET with levelID and playerID; answers <see cref="LoadData"/> carrying <see cref="DetailsLevel"/>.</summary>
    public const string Details = "/mg_pt/api/apkgm_getgl";

    /// <summary>POST, "data" = encoded <see cref="PlayerReportedData"/>; answers <see cref="LoadData"/>.</summary>
    public const string Behaviour = "/mg_pt/api/apkgm_rpbeh";

    /// <summary>POST, "data" = encoded <see cref="PlayerSuccessLevelData"/>; answers <see cref="LoadData"/>.</summary>
    public const string Solved = "/mg_pt/api/apkgm_rppassed";

    /// <summary>The form field that carries every request record.</summary>
    public const string FormField = "data";
}
