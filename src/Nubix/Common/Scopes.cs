namespace Nubix.Dto;

/// <summary>The backend's permission scopes, sent exactly as written.</summary>
public static class Scopes
{
    public const string Administer = "administer";

    public static string From(params string[] scopes) => string.Join(",", scopes);

    public static string[] Split(string scopes) => scopes.Split(',', StringSplitOptions.RemoveEmptyEntries);

    public static class Account
    {
        public const string Administer = "account:administer";
        public const string ReadOnly = "account:read-only";
        public const string Associate = "account:associate";
        public const string Dissociate = "account:dissociate";
        public const string TokenRefresh = "account:token:refresh";
        public const string TokenVerify = "account:token:verify";
        public const string VerificationTokenCheckStatus = "account:verification-token:check-status";
        public const string RequestChangePassword = "account:request:change-password";
        public const string HandleChangePassword = "account:handle:change-password";
        public const string RequestEmailVerification = "account:request:email-verification";
        public const string HandleEmailVerification = "account:handle:email-verification";
        public const string RequestAccountDeletion = "account:request:account-deletion";
        public const string HandleAccountDeletion = "account:handle:account-deletion";
        public const string ForkSession = "account:session:fork";
    }

    public static class Analytics
    {
        public const string Administer = "analytics:administer";
        public const string EventTypeDrop = "analytics:event-type:drop";
        public const string EventTypeWhitelist = "analytics:event-type:whitelist";
        public const string Log = "analytics:log";
        public const string LegacyLog = "analytics:log:legacy";
    }

    public static class Application
    {
        public const string Administer = "application:administer";
        public const string Player = "application:player";
        public const string Read = "application:read";
        public const string Log = "application:log";
        public const string LogAnonymously = "application:log:anonymous";

        public static class ApiKey
        {
            public const string Administer = "application:api-key:administer";
        }

        public static class ServiceCredential
        {
            public const string Administer = "application:service-credential:administer";
        }

        public static class Account
        {
            public const string GenerateUsername = "application:account:generate-username";
            public const string CheckUsername = "application:account:check-username";
            public const string ReadUsername = "application:account:read-username";
        }
    }

    public static class Build
    {
        public const string Administer = "build:administer";
        public const string Read = "build:read";
        public const string Write = "build:write";
    }

    public static class CloudStore
    {
        public const string Administer = "cloudstore:administer";

        public static class Application
        {
            public const string Read = "cloudstore:app:read";
            public const string Write = "cloudstore:app:write";
        }

        public static class User
        {
            public const string Read = "cloudstore:user:read";
            public const string Write = "cloudstore:user:write";
        }
    }

    public static class Exchange
    {
        public const string Administer = "exchange:administer";
        public const string Redeem = "exchange:redeem";
    }

    public static class Economy
    {
        public const string Administer = "economy:administer";
    }

    public static class InAppMessages
    {
        public const string Administer = "inAppMessages:administer";
        public const string List = "inAppMessages:list";
    }

    public static class Localization
    {
        public const string Administer = "localization:administer";
        public const string ReadBuilds = "localization:builds:read";
    }

    public static class Leaderboard
    {
        public static class Cohort
        {
            public const string Administer = "leaderboard:cohort:administer";
            public const string Read = "leaderboard:cohort:read";
            public const string Write = "leaderboard:cohort:write";
        }

        public static class Standard
        {
            public const string Administer = "leaderboard:administer";
            public const string ReadAny = "leaderboard:read-any";
            public const string Read = "leaderboard:read";
            public const string Write = "leaderboard:write";
        }
    }

    public static class Matches
    {
        public const string Administer = "matches:administer";
        public const string Read = "matches:read";
        public const string Write = "matches:write";
    }

    public static class AppLinks
    {
        public const string Administer = "applinks:administer";
        public const string Begin = "applinks:begin";
        public const string Complete = "applinks:complete";
    }

    public static class UserGroups
    {
        public const string Administer = "usergroups:administer";
        public const string Create = "usergroups:create";
        public const string Delete = "usergroups:delete";
        public const string Join = "usergroups:join";
        public const string Leave = "usergroups:leave";
    }

    public static class Stats
    {
        public const string Administer = "stats:user:administer";
        public const string Read = "stats:user:read";
        public const string Write = "stats:user:write";

        /// <summary>The older write scope, still granted beside <see cref="Write"/>.</summary>
        public const string __WriteDeprecated = "state:user:write";
    }

    public static class WebHooks
    {
        public const string Administer = "webhooks:administer";
        public const string Invoke = "webhooks:invoke";
    }

    public static class Cohorts
    {
        public const string Administer = "cohorts:administer";
        public const string Evaluate = "cohorts:user:evaluate";
    }

    public static class TestCases
    {
        public const string Administer = "testcases:administer";
        public const string Evaluate = "testcases:user:evaluate";
    }

    public static class RemoteStorage
    {
        public const string Administer = "remotestorage:administer";
        public const string Read = "remotestorage:read";
        public const string Write = "remotestorage:write";
    }

    public static class Providers
    {
        public static class Zendesk
        {
            public const string CreateTicket = "providers:zendesk:createTicket";
        }

        public static class SendGrid
        {
            public const string SendEmail = "providers:sendgrid:sendEmail";
        }
    }
}
