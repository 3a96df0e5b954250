namespace Tidewell.ContentBuilder;

/// <summary>A check over the whole content set; it reports each problem with its file.</summary>
public interface IValidationRule
{
    void Validate(BuildContext context);
}

/// <summary>Runs the validation rules; any error stops the build before anything is written.</summary>
public sealed class ValidateStage : IContentStage
{
    public ValidateStage(IEnumerable<IValidationRule> rules) => Rules = rules.ToList();

    public List<IValidationRule> Rules { get; }

    public string Name => "validate";

    public void Run(BuildContext context)
    {
        foreach (var rule in Rules)
            rule.Validate(context);
    }
}
