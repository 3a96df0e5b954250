/*
 * Checks account rules without a running backend: the localization key a registration attempt
 * earns, the key an API error maps to, and how the Google bridge handles answers to its requests.
 * The rule tests call the modal's checks directly with fixed requirements and hand-built
 * responses. The bridge tests go through Rig, which resets the static platform settings and
 * captures the address that would open in a browser; the test then plays the browser itself over a
 * loopback socket. Since those settings outlive a harness, each bridge test resets them again at
 * its end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using App.Views.Profile;
using Nubix.Dto;
using Nubix.Dto.Accounts.Responses;
using Nubix.Sdk;
using SignInWithGoogle;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Testing;

namespace App.Tests.Profile;

public class AccountRulesTests
{
    /// <summary>
    /// Shared limits for the table below. PasswordRegex asks for one ASCII letter anywhere, so it
    /// trips only on a password that meets the counts with other letters. No upper-case minimum is
    /// set here, yet the upper-case rule still applies.
    /// </summary>
    private static readonly GetRegistrationRequirementsResponse Requirements = new()
    {
        EmailRegex = "[^@]+@[^@]+\\.[a-z]+",
        PasswordRegex = "[A-Za-z]",
        MinimumPasswordLength = 8,
        MinimumPasswordLetterCount = 3,
        MinimumPasswordNumberCount = 1,
        MinimumSpecialCharacterCount = 1,
    };

    /// <summary>
    /// The rows follow the order of the checks, and each password breaks one rule while satisfying
    /// those tested before it. "Cra7!" has five characters against eight; "Crayons!!" has nine but
    /// no digit; "C1!2#3$4" has the length, digits and specials but one letter against three. In "C
    /// 7!    " the C and six blanks make seven letters. A null key means the attempt is accepted.
    /// </summary>
    [Theory]
    [InlineData("", "Crayon7!", "Crayon7!", "email.empty")]
    [InlineData("pat@example.com", "", "", "password.empty")]
    [InlineData("pat.example.com", "Crayon7!", "Crayon7!", "email.invalid")]
    [InlineData("@", "Crayon7!", "Crayon7!", "email.invalid")] // passes the "@" test, not the pattern
    [InlineData("say pat@example.com please", "Crayon7!", "Crayon7!", null)] // the pattern is searched, not anchored
    [InlineData("pat@example.com", "Crayon7!", "crayon7!", "password.not.matched")]
    [InlineData("pat@example.com", "Cra7!", "Cra7!", "password.too.short")]
    [InlineData("pat@example.com", "Crayons!!", "Crayons!!", "password.insufficient.numbers")]
    [InlineData("pat@example.com", "Crayon7-x", "Crayon7-x", "password.insufficient.special")] // a hyphen is no special
    [InlineData("pat@example.com", "C1!2#3$4", "C1!2#3$4", "password.insufficient.letters")]
    [InlineData("pat@example.com", "C  7!    ", "C  7!    ", null)] // blanks count as letters
    [InlineData("pat@example.com", "crayon7!", "crayon7!", "password.insufficient.upper.case.letters")]
    [InlineData("pat@example.com", "ÉÀÜ7!###", "ÉÀÜ7!###", "password.invalid")] // the backend's pattern has the last word
    [InlineData("pat@example.com", "Crayon7!", "Crayon7!", null)]
    public void Registration_rules_give_the_first_broken_rule(string email, string password, string confirmation, string? key)
    {
        // The modal is a component on a scene object, so an engine has to exist before it is
        // created.
        using var h = new EngineHarness();
        var modal = new SceneObject("Modal").AddComponent<ProfileLoginModalViewController>();
        Assert.Equal(key, modal.GetRegistrationError(email, password, confirmation, Requirements, checkEmail: true));
    }

    [Fact]
    public void The_password_reset_applies_only_the_password_rules_and_upper_case_is_always_required()
    {
        using var h = new EngineHarness();
        var modal = new SceneObject("Modal").AddComponent<ProfileLoginModalViewController>();
        Assert.Null(modal.GetRegistrationError(null, "Crayon7!", "Crayon7!", Requirements, checkEmail: false));
        // Leaves all minimums unset and lets both patterns match anything, so "1234" can fail on
        // nothing but the missing capital.
        var lenient = new GetRegistrationRequirementsResponse { EmailRegex = ".*", PasswordRegex = ".*" };
        Assert.Equal("password.insufficient.upper.case.letters", modal.GetRegistrationError(null, "1234", "1234", lenient, checkEmail: false));
        // A pattern that is no pattern is left to the backend; one that runs away counts as no match.
        Assert.True(modal.EmailIsValid("a@b", new GetRegistrationRequirementsResponse { EmailRegex = "([" }));
        // Forty a's can be split between the nested plus signs in exponentially many ways, and the
        // final "!" rules every one of them out. The check has to return false rather than hang or
        // throw.
        Assert.False(modal.EmailIsValid(new string('a', 40) + "!", new GetRegistrationRequirementsResponse { EmailRegex = "^(a+)+$" }));
    }

    [Fact]
    public void A_backend_error_names_its_code_and_a_failure_without_an_answer_is_general()
    {
        var serializer = new ApiServiceSerializer();
        // Builds the exception from a status and a raw body. A null body leaves RawData null,
        // which together with status 0 stands for a request that got no answer.
        ApiErrorException Failure(long status, string? body) =>
            new(new ApiResponse { HttpStatusCode = status, RawData = body is null ? null : Encoding.UTF8.GetBytes(body), Serializer = serializer });

        // The key comes from statusCode in the body, not from the HTTP status: 401 with 21 gives
        // "vesk.api.error.21".
        Assert.Equal("vesk.api.error.21", ProfileLoginModalViewController.GetLocalizationKeyFromApiError(Failure(401, "{\"statusCode\":21,\"message\":\"verify\"}")));
        // Zero in the body is still a code and must not be mistaken for a missing one.
        Assert.Equal("vesk.api.error.0", ProfileLoginModalViewController.GetLocalizationKeyFromApiError(Failure(400, "{\"statusCode\":0}")));
        Assert.Equal("general.error", ProfileLoginModalViewController.GetLocalizationKeyFromApiError(Failure(0, null)));
        Assert.Equal("general.error", ProfileLoginModalViewController.GetLocalizationKeyFromApiError(Failure(502, "<html>bad gateway</html>")));
        Assert.Equal("general.error", ProfileLoginModalViewController.GetLocalizationKeyFromApiError(new ApiErrorException(null)));
        Assert.Equal(ApiErrorCode.UserEmailNotVerified, Failure(401, "{\"statusCode\":21}").ApiErrorResponse!.StatusCode);
    }
}

/// <summary>The Google bridge's receiver and its desktop side: one receiver, one answer a request, and only our own redirect counts.</summary>
[Collection(AccountCollection.Name)]
public class GoogleSignInBridgeTests
{
    /// <summary>
    /// Keeps the address instead of opening it and reports success, so the sign-in goes on waiting
    /// for a redirect that the test sends itself.
    /// </summary>
    private sealed class CapturingBrowser : IUrlOpener
    {
        public string? Url { get; private set; }

        public bool Open(string url)
        {
            Url = url;
            return true;
        }
    }

    /// <summary>
    /// Resets the static settings before filling them, so nothing is carried over from an earlier
    /// test. The endpoints merely have to be set, as no browser follows the first and no accepted
    /// code leads to the second. The caller disposes the harness.
    /// </summary>
    private static (EngineHarness H, CapturingBrowser Browser) Rig()
    {
        GoogleSignInPlatform.Reset();
        var h = new EngineHarness();
        var browser = new CapturingBrowser();
        h.Runtime.AddService<IUrlOpener>(browser);
        GoogleSignInPlatform.ServerClientId = "client-1";
        GoogleSignInPlatform.AuthorizationEndpoint = "http://127.0.0.1:9/authorize";
        GoogleSignInPlatform.TokenEndpoint = "http://127.0.0.1:9/token";
        return (h, browser);
    }

    /// <summary>
    /// Splits each pair at its first "=", so a value may contain more of them. A repeated name
    /// would throw in ToDictionary.
    /// </summary>
    private static Dictionary<string, string> Query(string url) =>
        new Uri(url).Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));

    /// <summary>
    /// Sends a bare HTTP request and returns status line, headers and body as one text, which is
    /// why callers look at the first line for the status. Reading to the end relies on the receiver
    /// closing the connection.
    /// </summary>
    private static async Task<string> Get(string url)
    {
        var uri = new Uri(url);
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, uri.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {uri.PathAndQuery} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"));
        using var reader = new StreamReader(stream);
        return await reader.ReadToEndAsync();
    }

    private static string Wait(EngineHarness h, Task<string> request) => h.AwaitOutside(request);

    [Fact]
    public void The_receiver_is_made_once_and_answers_once_per_request()
    {
        var (h, _) = Rig();
        using var _h = h;
        h.ExpectError("There is no earlier Google sign-in to restore");
        var first = GoogleSignInManager.SignOut();
        var receiver = GoogleSignInManager.Instance;
        Assert.Equal(GoogleSignInManager.ReceiverName, receiver!.SceneObject.Name);
        h.Step(2);
        Assert.True(first.IsCompletedSuccessfully);
        // The task is dropped on purpose: what counts is that a second request finds the same
        // receiver.
        _ = GoogleSignInManager.SignOut();
        Assert.Same(receiver, GoogleSignInManager.Instance);

        // A failure carries the platform's message and code 1; a second answer changes nothing.
        var restore = GoogleSignInManager.RestorePreviousSignIn();
        h.Step(2);
        var failure = Assert.IsType<GoogleSignInException>(restore.Exception!.InnerException);
        Assert.Equal((1, "There is no earlier Google sign-in to restore"), (failure.Code, failure.Message));
        // A success arriving after the failure must neither complete the task anew nor leave a
        // previous sign-in behind.
        GoogleSignInManager.ReceiveMessage("OnRestored", null);
        Assert.True(restore.IsFaulted);
        Assert.False(GoogleSignInManager.HasPreviousSignIn);
        GoogleSignInPlatform.Reset();
    }

    [Fact]
    public void The_redirect_must_carry_our_state_and_a_refusal_fails_the_sign_in()
    {
        var (h, browser) = Rig();
        using var _h = h;
        h.ExpectError("Google sign-in was cancelled");
        var signIn = GoogleSignInManager.SignIn();
        h.Step(3);
        var sent = Query(browser.Url!);
        Assert.Equal(("code", "client-1", "S256", "openid email profile"), (sent["response_type"], sent["client_id"], sent["code_challenge_method"], sent["scope"]));
        // A SHA-256 hash has 32 bytes; in unpadded base64url its 256 bits take 43 characters at
        // six bits each.
        Assert.Equal(43, sent["code_challenge"].Length);
        Assert.NotEqual(sent["state"], sent["nonce"]);
        var redirect = sent["redirect_uri"];
        Assert.StartsWith("http://127.0.0.1:", redirect, StringComparison.Ordinal);

        // Someone else's answer and a stray path are turned away; the sign-in still waits.
        Assert.Contains("400", Wait(h, Get(redirect + "?code=stolen&state=forged")).Split('\n')[0], StringComparison.Ordinal);
        // Same port but another path and no query, so the path alone decides on the 404.
        Assert.Contains("404", Wait(h, Get(redirect.Replace("/callback", "/favicon.ico", StringComparison.Ordinal))).Split('\n')[0], StringComparison.Ordinal);
        h.Step(3);
        Assert.False(signIn.IsCompleted);

        // Query has unescaped the state, so it is escaped again for the trip back. The browser
        // gets a normal 200 page even though the sign-in itself fails.
        var page = Wait(h, Get(redirect + "?error=access_denied&state=" + Uri.EscapeDataString(sent["state"])));
        Assert.Contains("200 OK", page, StringComparison.Ordinal);
        h.StepUntil(() => signIn.IsCompleted, 600, "the refused sign-in ends");
        var failure = Assert.IsType<GoogleSignInException>(signIn.Exception!.InnerException);
        Assert.Equal("Google sign-in was cancelled", failure.Message);
        GoogleSignInPlatform.Reset();
    }
}
