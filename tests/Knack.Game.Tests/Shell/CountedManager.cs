/*
 * Adds nothing to ManagerBase, giving registry tests a distinct class to look up.
 */
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

public sealed class CountedManager : ManagerBase;
