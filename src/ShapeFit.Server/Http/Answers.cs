using Microsoft.AspNetCore.Http;
using ShapeFit.Protocol;

namespace ShapeFit.Server.Http;

/// <summary>The protocol's answer bodies as HTTP results.</summary>
internal static class Answers
{
    private static readonly ProtocolJsonContext Json = ProtocolJsonContext.Protocol;

    /// <summary>A general answer that failed, with a reason the client may show or log.</summary>
    public static IResult Fail(string message) =>
        Results.Json(new LoadData { result = LoadData.Failure, message = message }, Json.LoadData);

    /// <summary>A general answer that succeeded, carrying <paramref name="data"/> (already encoded) if any.</summary>
    public static IResult Ok(string data = "", string message = "") =>
        Results.Json(new LoadData { result = LoadData.Success, message = message, data = data }, Json.LoadData);

    /// <summary>A login answer.</summary>
    public static IResult Login(LoginData answer) => Results.Json(answer, Json.LoginData);

    /// <summary>A list-page answer.</summary>
    public static IResult List(LevelList answer) => Results.Json(answer, Json.LevelList);
}
