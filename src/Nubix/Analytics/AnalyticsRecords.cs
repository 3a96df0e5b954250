/*
 * Holds the plain data that the analytics calls send and receive: batches of events, the
 * event-type configuration, and a question with its answer. The classes have no logic. The nested
 * types of AskAnalyticsResult form a tree, in which a response may hold a chart and the chart its
 * data sets; each level is nullable, so a reader must check it before going deeper.
 */
using Nubix.Dto.Applications;

namespace Nubix.Dto.Analytics.Requests
{
    public class AnalyticRequest
    {
        public AnalyticModel[]? Data { get; set; }
    }

    /// <summary>One analytics event.</summary>
    public class AnalyticModel
    {
        public string? AppVersion { get; set; }

        public string? AccountId { get; set; }

        public object? Context { get; set; }

        public string? EventType { get; set; }

        /// <summary>Unix seconds (UTC).</summary>
        public long Timestamp { get; set; }
    }

    /// <summary>
    /// Groups events into lists under string keys, beside their application, where AnalyticRequest
    /// has one flat array.
    /// </summary>
    public class AnalyticQueueModel
    {
        public ApplicationDto? Application { get; set; }

        public Dictionary<string, List<AnalyticModel>>? Data { get; set; }
    }

    public class SetAnalyticsConfigurationRequest
    {
        public string[]? EventTypes { get; set; }

        public string? NeuralNetworkDescription { get; set; }
    }

    public class AskAnalyticsRequest
    {
        [System.ComponentModel.DataAnnotations.Required]
        public string? Question { get; set; }

        /// <summary>
        /// Starts as true, so a request that leaves it alone asks for the results; opting out takes
        /// an explicit false.
        /// </summary>
        public bool IncludeResults { get; set; } = true;
    }

    public class AskAnalyticsResult
    {
        public string? Question { get; set; }

        public int Attempts { get; set; }

        public CompletionResponse? Response { get; set; }

        /// <summary>
        /// One dictionary per row. The values are untyped and may be null, so test the type before
        /// casting.
        /// </summary>
        public List<Dictionary<string, object?>>? Data { get; set; }

        public class CompletionResponse
        {
            public string? Query { get; set; }

            public string? Explanation { get; set; }

            public string? VisualizationType { get; set; }

            public ChartVisualization? Visualization { get; set; }
        }

        public class ChartVisualization
        {
            public string? ChartType { get; set; }

            public string? XAxisLabelKey { get; set; }

            public List<ChartVisualizationDataSet>? DataSets { get; set; }
        }

        public class ChartVisualizationDataSet
        {
            public string? Label { get; set; }

            public string? YAxisDataKey { get; set; }
        }
    }
}

namespace Nubix.Dto.Analytics
{
    public class ApplicationAnalyticsConfigurationDto
    {
        public int Id { get; set; }

        public string[]? EventTypes { get; set; }

        public string? NeuralNetworkDescription { get; set; }
    }
}
