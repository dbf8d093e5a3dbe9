/*
 * Turns a login request into a player row and a fresh token. LoginAsync reads the body, derives an
 * identity, applies the per-address limit and only then writes through PlayerStore, so a refused
 * request stores nothing. Refusals carry LoadData.Failure and a message.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using ShapeFit.Protocol;
using ShapeFit.Server.Http;

namespace ShapeFit.Server.Players;

/// <summary>Login: finds or creates the player and hands out a new secret token.</summary>
internal static class LoginEndpoints
{
    /// <summary>Maps the endpoint into the protocol's group (<see cref="CommunityApi"/>).</summary>
    public static IEndpointRouteBuilder MapLogin(this IEndpointRouteBuilder api)
    {
        api.MapPost(CommunityApi.Route(CommunityPaths.Login), LoginAsync);
        return api;
    }

    private static async Task<IResult> LoginAsync(HttpContext context, PlayerStore store, NewPlayerLimit newPlayers, CancellationToken cancel)
    {
        if (!RequestRecords.TryRead(context, ProtocolJsonContext.Protocol.PlayerData, out PlayerData? data, out string problem))
        {
            return Fail(problem);
        }
        if (!PlayerProfile.TryIdentity(data.cp, data.playerID, data.code, out string? identity))
        {
            return Fail("the platform identity is too long");
        }
        // A null identity is valid here and means a new player on each login; the short circuit
        // keeps logins with an identity from using up the address's allowance.
        if (identity is null && !newPlayers.TryAdmit(context.Connection.RemoteIpAddress))
        {
            return Results.Json(new LoginData { result = LoadData.Failure, message = "too many new players from this address: try again later" },
                ProtocolJsonContext.Protocol.LoginData, statusCode: StatusCodes.Status429TooManyRequests);
        }
        string token = PlayerTokens.NewToken();
        // Only the hash is stored. It can't be null, since 32 random bytes encode to the 43
        // characters Hash requires. The new public id is used only if a row is created.
        await store.LoginAsync(identity, PlayerProfile.CleanName(data.playerName), PlayerProfile.CleanPhoto(data.profilePhoto),
            PlayerTokens.Hash(token)!, PlayerTokens.NewPublicId(), cancel);
        // The answer's playerID carries the raw token, unlike the request's, which is a platform
        // user id.
        return Answers.Login(new LoginData { result = LoadData.Success, data = new LoginDataIDData { playerID = token } });
    }

    private static IResult Fail(string message) => Answers.Login(new LoginData { result = LoadData.Failure, message = message });
}
