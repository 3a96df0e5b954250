using System.ComponentModel.DataAnnotations;

namespace Nubix.Dto.Providers.Zendesk
{
    public enum ZendeskTicketStatus
    {
        New = 0,
        Open = 1,
        Closed = 2,
        Pending = 3,
        Solved = 4,
        Hold = 5,
        Deleted = 6,
    }

    /// <summary>A support ticket, sent to create it and returned as created.</summary>
    public class ZendeskTicketDto
    {
        public long? Id { get; set; }

        [Required]
        [MaxLength(ModelConstants.GeneralMaxLength)]
        public string? Subject { get; set; }

        [Required]
        public ZendeskTicketCommentDto? Comment { get; set; }

        [Required]
        public ZendeskTicketRequesterDto? Requester { get; set; }

        public DateTime? CreatedAt { get; set; }

        public ZendeskTicketStatus? Status { get; set; }
    }

    public class ZendeskTicketCommentDto
    {
        public List<ZendeskAttachmentDto>? Attachments { get; set; }

        [Required]
        public string? Body { get; set; }

        public List<string>? Uploads { get; set; }
    }

    public class ZendeskAttachmentDto
    {
        [Required]
        [MaxLength(ModelConstants.GeneralMaxLength)]
        public string? Filename { get; set; }

        public string? Base64Content { get; set; }
    }

    public class ZendeskTicketRequesterDto
    {
        [Required]
        public string? Name { get; set; }

        [Required]
        public string? Email { get; set; }
    }
}

namespace Nubix.Dto.Providers.SendGrid
{
    public class SendGridEmailDto
    {
        [Required]
        public string? TemplateId { get; set; }

        [Required]
        public string? ToEmail { get; set; }

        public Dictionary<string, string> DynamicTemplateData { get; set; } = new();
    }
}

namespace Nubix.Dto.Providers.Fixer.Responses
{
    public class FixerApiResponse
    {
        public string? Base { get; set; }

        public string? Date { get; set; }

        public Dictionary<string, float>? Rates { get; set; }

        public bool Success { get; set; }

        public long Timestamp { get; set; }
    }
}
