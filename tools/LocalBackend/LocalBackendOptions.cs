namespace Tidewell.LocalBackend;

public sealed class LocalBackendOptions
{
    /// <summary>Keys a request must carry in "x-api-key" (any one of them); none means no check.</summary>
    public List<string> ApiKeys { get; } = new();

    /// <summary>0 picks a free port.</summary>
    public int Port { get; set; }

    /// <summary>Served read-only under "/content/".</summary>
    public string? ContentFolder { get; set; }

    public int ApplicationId { get; set; } = 1;

    /// <summary>Items in one page of a list answer when the query names no limit.</summary>
    public int PageSize { get; set; } = 50;

    public long AccessTokenLifetimeSeconds { get; set; } = 3600;

    public long RefreshTokenLifetimeSeconds { get; set; } = 30 * 24 * 3600;

    /// <summary>Serve the configuration records that point the app's Google and partner sign-ins here.</summary>
    public bool PublishProviders { get; set; }

    public static LocalBackendOptions FromArguments(string[] args)
    {
        var options = new LocalBackendOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var next = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when next is not null:
                    options.Port = int.Parse(next, System.Globalization.CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--content" when next is not null:
                    options.ContentFolder = Path.GetFullPath(next);
                    i++;
                    break;
                case "--page-size" when next is not null:
                    options.PageSize = Math.Max(1, int.Parse(next, System.Globalization.CultureInfo.InvariantCulture));
                    i++;
                    break;
                case "--providers":
                    options.PublishProviders = true;
                    break;
                case "--api-key" when next is not null:
                    options.ApiKeys.Add(next);
                    i++;
                    break;
            }
        }
        if (options.ApiKeys.Count == 0)
            options.ApiKeys.Add("local-" + Guid.NewGuid().ToString("N")[..12]);
        return options;
    }
}
