using Nubix.Dto;

namespace Nubix.Dto.Transactions;

public interface ITransactionOperation
{
    int AppId { get; set; }
}

/// <summary>Base of every batch operation; its class name is the entry's operation type.</summary>
public class TransactionOperation : ITransactionOperation
{
    public int AppId { get; set; }
}

public class TransactionOperationWrapper
{
    public string? OperationType { get; set; }

    public object? Operation { get; set; }
}

public class TransactionOperationWrapper<T> : TransactionOperationWrapper
{
    public TransactionOperationWrapper(T operation)
    {
        OperationType = typeof(T).Name;
        Operation = operation;
    }

    public new T Operation
    {
        get => (T)base.Operation!;
        set => base.Operation = value;
    }
}

/// <summary>A batch of operations sent in one request, in the order they were added.</summary>
public class Transaction
{
    public List<TransactionOperationWrapper> Operations { get; set; } = new();

    public Transaction WithOperation<T>(T operation)
    {
        Operations.Add(new TransactionOperationWrapper<T>(operation));
        return this;
    }
}

public class TransactionResult
{
    public bool Success { get; set; }

    public List<TransactionOperationResult> Results { get; set; } = new();
}

public class TransactionOperationResult
{
    public bool Success { get; set; }

    public object? Result { get; set; }

    public ApiErrorCode? ErrorCode { get; set; }
}
