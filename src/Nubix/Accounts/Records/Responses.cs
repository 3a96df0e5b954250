namespace Nubix.Dto.Accounts.Responses;

public class GetRegistrationRequirementsResponse
{
    public string? EmailRegex { get; set; }

    public string? PasswordRegex { get; set; }

    public int MinimumPasswordLength { get; set; }

    public int MinimumPasswordLetterCount { get; set; }

    public int MinimumPasswordNumberCount { get; set; }

    public int MinimumSpecialCharacterCount { get; set; }
}

public class GetUsernameCountResponse
{
    public int Count { get; set; }
}

public class GetUsersResponse
{
    public int Count { get; set; }

    public List<UserDto>? Rows { get; set; }
}

public class GetUserVerificationTokenStatusResponse
{
    public int Id { get; set; }

    public bool IsConsumed { get; set; }
}

public class LoginWithPhotonResponse
{
    public int ResultCode { get; set; }

    public string? UserId { get; set; }

    public Dictionary<string, object?>? AuthCookie { get; set; }
}

public class VerifyEmailResponse
{
    public int Id { get; set; }

    public int UserId { get; set; }
}
