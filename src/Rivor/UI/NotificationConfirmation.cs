namespace Rivor;

/// <summary>An open yes/no question of a confirmation window, answered once.</summary>
public sealed class NotificationConfirmation
{
    private readonly TaskCompletionSource<bool> m_answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal NotificationConfirmation(string message) => Message = message;

    public string Message { get; }

    public bool Answered => m_answer.Task.IsCompleted;

    internal Task<bool> Result => m_answer.Task;

    /// <summary>The player's choice: yes (true) or no (false). Later answers are ignored.</summary>
    public void Answer(bool yes) => m_answer.TrySetResult(yes);

    internal void AnswerYes() => Answer(true);

    internal void AnswerNo() => Answer(false);
}
