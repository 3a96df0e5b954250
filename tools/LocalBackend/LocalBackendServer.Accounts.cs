using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tidewell.LocalBackend;

public sealed partial class LocalBackendServer
{
    private static readonly string[] ProviderLogins =
    {
        "google", "googlePlayGames", "firebase", "epic", "nintendo", "apple", "steam", "xbox", "psn",
    };

    private void MapAccounts()
    {
        _app.MapPost("/api/v1/accounts/auth/deviceIdentifier", (HttpContext c) => IdentityLogin(c, "deviceIdentifier"));
        foreach (var provider in ProviderLogins)
            _app.MapPost($"/api/v1/accounts/auth/{provider}/token", (HttpContext c) => IdentityLogin(c, provider));
        _app.MapPost("/api/v1/accounts/auth/gamecenter", (HttpContext c) => IdentityLogin(c, "gamecenter"));
        _app.MapPost("/api/v1/accounts/login", CredentialsLogin);
        _app.MapPost("/api/v1/accounts/loginWithServiceAccount", CredentialsLogin);
        _app.MapPost("/api/v1/accounts/register", Register);
        _app.MapPost("/api/v1/accounts/auth/refresh", Refresh);
        _app.MapPost("/api/v1/accounts/register/requirements", () => Json(new JsonObject
        {
            ["emailRegex"] = "^[^@\\s]+@[^@\\s]+\\.[^@\\s]+$",
            ["passwordRegex"] = ".{8,}",
            ["minimumPasswordLength"] = 8,
            ["minimumPasswordLetterCount"] = 1,
            ["minimumPasswordNumberCount"] = 1,
            ["minimumSpecialCharacterCount"] = 0,
        }));
        _app.MapPost("/api/v1/accounts/request/resetPassword", (HttpContext c) =>
        {
            var email = Body(c)?["email"]?.GetValue<string>();
            BackendUser? user;
            lock (State.Gate)
                user = State.Users.Values.FirstOrDefault(u => string.Equals(u.Email, email, StringComparison.OrdinalIgnoreCase));
            return user is null ? Error(404, 10, "No user has that address") : Json(MailCode(user, "reset-password"));
        });
        _app.MapPost("/api/v1/accounts/handle/resetPassword", (HttpContext c) =>
        {
            var body = Body(c);
            return UseCode(body?["userId"]?.GetValue<int>() ?? 0, body?["verificationToken"]?.GetValue<string>(), "reset-password",
                user => user.Password = body?["password"]?.GetValue<string>());
        });
        _app.MapPost("/api/v1/accounts/request/verifyEmail", (HttpContext c) =>
        {
            var user = Caller(c);
            return user is null ? Unauthorized() : Json(MailCode(user, "verify-email"));
        });
        _app.MapPost("/api/v1/accounts/request/resendVerifyEmail/{id:int}", (HttpContext c) =>
        {
            var user = Caller(c);
            return user is null ? Unauthorized() : Json(MailCode(user, "verify-email"));
        });
        _app.MapPost("/api/v1/accounts/handle/verifyEmail", (HttpContext c) => VerifyEmail(c, null));
        _app.MapPost("/api/v1/accounts/{user:int}/handle/verifyEmail", (HttpContext c) => VerifyEmail(c, RouteInt(c, "user")));
        _app.MapPost("/api/v1/accounts/verificationTokens/{id:int}/status", (HttpContext c) =>
        {
            lock (State.Gate)
            {
                var id = RouteInt(c, "id");
                return State.Codes.TryGetValue(id, out var code)
                    ? Json(new JsonObject { ["id"] = id, ["isConsumed"] = code.Consumed })
                    : Error(404, 0, "No such verification token");
            }
        });
        _app.MapPost("/api/v1/accounts/profile", (HttpContext c) => Caller(c) is { } u ? Json(UserJson(u)) : Unauthorized());
        _app.MapPost("/api/v1/accounts/{user:int}/request/accountDeletion", (HttpContext c) =>
        {
            var user = Caller(c);
            if (user is null)
                return Unauthorized();
            return user.Id != RouteInt(c, "user") ? Error(403, 36, "Not your account") : Json(MailCode(user, "delete-account"));
        });
        _app.MapPost("/api/v1/accounts/{user:int}/handle/accountDeletion", (HttpContext c) =>
        {
            var user = Caller(c);
            if (user is null)
                return Unauthorized();
            var body = Body(c);
            return UseCode(RouteInt(c, "user"), body?["verificationToken"]?.GetValue<string>(), "delete-account", DeleteUser);
        });
    }

    private IResult IdentityLogin(HttpContext c, string provider)
    {
        var body = Body(c);
        var uniqueId = body?["uniqueId"]?.GetValue<string>() ?? body?["teamPlayerId"]?.GetValue<string>();
        if (string.IsNullOrEmpty(uniqueId))
            return Error(400, 0, "uniqueId is required");
        var autoCreate = body?["autoCreate"]?.GetValue<bool>() ?? true;
        if (ProviderIdentity(provider, uniqueId) is not { } identity)
            return Error(400, 15, "The provider's token is not valid");
        lock (State.Gate)
        {
            var user = State.Users.Values.FirstOrDefault(u => u.Identities.Contains(identity));
            if (user is null)
            {
                if (!autoCreate)
                    return Error(404, 1, "No account is bound to that identifier");
                user = NewUser();
                user.Identities.Add(identity);
            }
            return Json(Session(user));
        }
    }

    private IResult CredentialsLogin(HttpContext c)
    {
        var body = Body(c);
        var email = body?["email"]?.GetValue<string>();
        var password = body?["password"]?.GetValue<string>();
        lock (State.Gate)
        {
            var user = State.Users.Values.FirstOrDefault(u => string.Equals(u.Email, email, StringComparison.OrdinalIgnoreCase));
            if (user is null || user.Password is null || user.Password != password)
                return Error(401, 36, "The e-mail address or password is wrong");
            return Json(Session(user));
        }
    }

    private IResult Register(HttpContext c)
    {
        var body = Body(c);
        var email = body?["email"]?.GetValue<string>();
        var password = body?["password"]?.GetValue<string>();
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
            return Error(400, 0, "E-mail address and password are required");
        lock (State.Gate)
        {
            if (State.Users.Values.Any(u => string.Equals(u.Email, email, StringComparison.OrdinalIgnoreCase)))
                return Error(400, 0, "InvalidRequest: Email already exists");
            var user = NewUser();
            user.Email = email;
            user.Password = password;
            user.BasicInfo = body?["basicInfo"]?.DeepClone();
            if (body?["associatedDeviceIdentifier"]?.GetValue<string>() is { Length: > 0 } device)
                user.Identities.Add("deviceIdentifier:" + device);
            var session = Session(user);
            session["verifyEmailResponse"] = MailCode(user, "verify-email");
            return Json(session);
        }
    }

    private IResult Refresh(HttpContext c)
    {
        var auth = c.Request.Headers.Authorization.ToString();
        var token = auth.StartsWith("Bearer ", StringComparison.Ordinal) ? auth["Bearer ".Length..] : "";
        lock (State.Gate)
        {
            if (!State.RefreshTokens.Remove(token, out var issued) || issued.ExpiresAt <= Now || !State.Users.TryGetValue(issued.UserId, out var user))
                return Error(401, 5, "The refresh token is unknown or expired");
            return Json(Session(user));
        }
    }

    private IResult VerifyEmail(HttpContext c, int? pathUser)
    {
        var body = Body(c);
        var userId = pathUser ?? body?["userId"]?.GetValue<int>() ?? 0;
        return UseCode(userId, body?["verificationToken"]?.GetValue<string>(), "verify-email", user => user.IsEmailVerified = true);
    }

    private IResult UseCode(int userId, string? typed, string purpose, Action<BackendUser> effect)
    {
        lock (State.Gate)
        {
            var match = State.Codes.FirstOrDefault(kv => kv.Value.UserId == userId && kv.Value.Purpose == purpose && !kv.Value.Consumed && kv.Value.Code == typed);
            if (match.Value.Code is null || !State.Users.TryGetValue(userId, out var user))
                return Error(400, 5, "The code is wrong or was used already");
            State.Codes[match.Key] = match.Value with { Consumed = true };
            effect(user);
            return Results.Ok();
        }
    }

    private JsonObject MailCode(BackendUser user, string purpose)
    {
        int id;
        string code;
        lock (State.Gate)
        {
            id = State.NextId();
            code = BackendState.NewCode();
            State.Codes[id] = (code, user.Id, purpose, false);
        }
        Mail.Send(new MailedCode(user.Email ?? "", user.Id, id, code, purpose));
        return new JsonObject { ["id"] = id, ["userId"] = user.Id };
    }

    private void DeleteUser(BackendUser user)
    {
        State.Users.Remove(user.Id);
        foreach (var key in State.AccessTokens.Where(t => t.Value.UserId == user.Id).Select(t => t.Key).ToList())
            State.AccessTokens.Remove(key);
        foreach (var key in State.RefreshTokens.Where(t => t.Value.UserId == user.Id).Select(t => t.Key).ToList())
            State.RefreshTokens.Remove(key);
    }

    private BackendUser NewUser()
    {
        var user = new BackendUser { Id = State.NextId(), CreatedAt = Clock() };
        State.Users[user.Id] = user;
        return user;
    }

    /// <summary>A fresh session for the user; the caller holds the lock.</summary>
    private JsonObject Session(BackendUser user)
    {
        var access = BackendState.NewToken();
        var refresh = BackendState.NewToken();
        var accessExpires = Now + Options.AccessTokenLifetimeSeconds;
        var refreshExpires = Now + Options.RefreshTokenLifetimeSeconds;
        State.AccessTokens[access] = new IssuedToken(user.Id, accessExpires);
        State.RefreshTokens[refresh] = new IssuedToken(user.Id, refreshExpires);
        return new JsonObject
        {
            ["accessToken"] = access,
            ["accessTokenExpiresAt"] = accessExpires,
            ["refreshToken"] = refresh,
            ["refreshTokenExpiresAt"] = refreshExpires,
            ["context"] = new JsonObject(),
            ["scopes"] = new JsonArray("application:player"),
            ["applicationId"] = Options.ApplicationId,
            ["user"] = UserJson(user),
        };
    }

    private JsonObject UserJson(BackendUser user) => new()
    {
        ["id"] = user.Id,
        ["uuid"] = user.Uuid.ToString("D"),
        ["shortCode"] = null,
        ["email"] = user.Email,
        ["basicInfo"] = user.BasicInfo?.DeepClone(),
        ["scopes"] = new JsonArray(),
        ["createdAt"] = user.CreatedAt.UtcDateTime.ToString("O"),
        ["updatedAt"] = user.CreatedAt.UtcDateTime.ToString("O"),
        ["lastSessionDateTime"] = null,
        ["isEmailVerified"] = user.IsEmailVerified,
        ["isServiceAccount"] = false,
    };
}
