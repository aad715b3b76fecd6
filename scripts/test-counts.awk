# Sums the summary lines the test runner prints for each test project
# ("Passed!  - Failed: F, Passed: P, Skipped: S, Total: T, ...", or "Failed!  - ...") into one line.
/(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+, +Skipped: +[0-9]+/ {
  line = $0
  gsub(/,/, "", line)
  n = split(line, words, /[ :]+/)
  for (i = 1; i < n; i++) {
    if (words[i + 1] !~ /^[0-9]+$/) continue
    if (words[i] == "Failed") failed += words[i + 1]
    if (words[i] == "Passed") passed += words[i + 1]
    if (words[i] == "Skipped") skipped += words[i + 1]
  }
}
END {
  summary = sprintf("%d passed, %d failed", passed, failed)
  if (skipped > 0) summary = summary sprintf(", %d skipped", skipped)
  print summary
}
