/*
 * Edits the remote configuration and lists its earlier versions. Everything hangs on current, the
 * version, ETag and values last read: load() replaces it, fills the form from it and then draws
 * the history against it. Publishing and rolling back send its ETag as If-Match, so a change based
 * on a version that is no longer current can be refused with 412, and both then load again.
 */
import { call, get } from '../api.js';
import { $, clearErrors, confirmOnce, el, emptyRow, fieldError, outcome, when } from '../ui.js';

// The game's three remote switches and what their values mean.
const LAUNCH_AD = 'LaunchAdStatusInRemoteConfig';
const LAUNCH_TIMEOUT = 'LaunchAdTimeoutInRemoteConfig';
const RESUME_AD = 'AppResumeAppOpenAdStatusInRemoteConfig';
/**
 * Maps a configuration key to the id of its form field, so publish() can put an error that names a
 * key beside the right field.
 */
const fieldOf = { [LAUNCH_AD]: 'launch-ad', [LAUNCH_TIMEOUT]: 'launch-timeout', [RESUME_AD]: 'resume-ad' };
const launchNames = { 0: 'no launch ad', 1: 'interstitial', 2: 'app-open ad' };

/**
 * Null until the first load has succeeded.
 */
let current = null; // { version, etag, values }

/**
 * Values are strings, so the switch is compared with '1' and '0'. Launch ad 2, time-out 5 and
 * resume 1 read "app-open ad, 5 s, resume ad on"; a missing value shows as a question mark and an
 * unknown one as it stands.
 */
function describe(values) {
  const kind = launchNames[values[LAUNCH_AD]] ?? `launch ad ${values[LAUNCH_AD] ?? '?'}`;
  const timeout = values[LAUNCH_TIMEOUT] != null ? `${values[LAUNCH_TIMEOUT]} s` : '? s';
  const resume = values[RESUME_AD] === '1' ? 'resume ad on' : values[RESUME_AD] === '0' ? 'resume ad off' : `resume ${values[RESUME_AD] ?? '?'}`;
  return `${kind}, ${timeout}, ${resume}`;
}

function showCurrent() {
  const v = current.values;
  // The select offers no entry for other values, so an unknown or missing one shows as 1, the
  // interstitial.
  $('launch-ad').value = ['0', '1', '2'].includes(v[LAUNCH_AD]) ? v[LAUNCH_AD] : '1';
  $('launch-timeout').value = v[LAUNCH_TIMEOUT] ?? '';
  $('resume-ad').checked = v[RESUME_AD] === '1';
  $('config-version').textContent = `version ${current.version}`;
  $('config-publish').textContent = `Publish as version ${current.version + 1}`;
}

async function load() {
  // Asks for the raw response because the ETag is in a header, not in the body.
  const response = await call('GET', '/admin/config', { raw: true });
  const body = await response.json();
  current = { version: body.version, etag: response.headers.get('ETag'), values: body.values };
  showCurrent();
  // Must follow the assignment of current: the history compares each version with it to mark the
  // one in force.
  await loadHistory();
}

async function loadHistory() {
  const rows = $('history-rows');
  let history;
  try {
    history = await get('/admin/config/history?limit=20');
  } catch (err) {
    // 404 is taken as a studio without history and explained in the table; any other error goes on
    // to the caller of load().
    if (err.status === 404) {
      $('history-note').textContent = 'This studio keeps no history of versions.';
      rows.replaceChildren(emptyRow(5, 'No history.'));
      return;
    }
    throw err;
  }
  $('history-note').textContent = 'Every published version, the newest first; a rollback publishes an earlier one again as a new version.';
  rows.replaceChildren(...history.versions.map((v) => el('tr', {},
    el('td', { class: 'num' }, String(v.version)),
    el('td', {}, when(v.at)),
    el('td', {}, v.by || '–'),
    el('td', {}, describe(v.values) + (v.rollbackOf ? ` (back to version ${v.rollbackOf})` : '')),
    el('td', {}, v.version === current.version ? el('span', { class: 'badge' }, 'in force')
      : el('button', { type: 'button', class: 'quiet', 'aria-label': `Roll back to version ${v.version}`, onclick: () => rollback(v) }, 'Roll back')))));
}

async function rollback(v) {
  const go = await confirmOnce(`Publish version ${v.version} again (${describe(v.values)}) as version ${current.version + 1}?`, `Roll back to ${v.version}`);
  if (!go) return;
  try {
    const body = await call('POST', `/admin/config/rollback/${v.version}`, { headers: current.etag ? { 'If-Match': current.etag } : {} });
    outcome('history-outcome', `Published version ${body.version}: the values of version ${v.version}.`);
    await load();
  } catch (err) {
    outcome('history-outcome', `Not rolled back: ${err.message}.`, false);
    // 412 means the ETag no longer matches. Loading again brings the new one, so the next attempt
    // starts from the current version.
    if (err.status === 412) await load();
  }
}

/**
 * Returns the three values as strings, or null after marking the time-out field. Only digits pass,
 * so "5.5" and "-5" are refused, and String(Number()) drops leading zeros: "007" is sent as "7".
 */
function check() {
  const timeout = $('launch-timeout').value.trim();
  if (!/^\d+$/.test(timeout) || Number(timeout) < 1 || Number(timeout) > 60) {
    fieldError('launch-timeout', 'The time-out must be a whole number of seconds from 1 to 60.');
    return null;
  }
  return {
    [LAUNCH_AD]: $('launch-ad').value,
    [LAUNCH_TIMEOUT]: String(Number(timeout)),
    [RESUME_AD]: $('resume-ad').checked ? '1' : '0',
  };
}

async function publish(e) {
  e.preventDefault();
  const form = $('config-form');
  clearErrors(form);
  outcome('config-outcome', '');
  const values = check();
  if (!values) {
    outcome('config-outcome', 'Nothing was published.', false);
    form.querySelector('[aria-invalid="true"]')?.focus();
    return;
  }
  const button = $('config-publish');
  button.disabled = true;
  try {
    const headers = current.etag ? { 'If-Match': current.etag } : {};
    const body = await call('PUT', '/admin/config', { json: { values }, headers });
    // An unchanged version number in the answer means the values were the same as those in force.
    outcome('config-outcome', body.version === current.version ? `Nothing changed: version ${body.version} stays in force.` : `Published version ${body.version}.`);
    await load();
  } catch (err) {
    const key = Object.keys(fieldOf).find((k) => err.message.includes(k));
    if (key) fieldError(fieldOf[key], err.message);
    outcome('config-outcome', err.status === 412 ? `Not published: ${err.message}. The form now shows the current version.` : `Not published: ${err.message}.`, false);
    // This reload overwrites what was typed with the current values, as the message says; after
    // other errors the form keeps the operator's entries.
    if (err.status === 412) await load();
  } finally {
    button.disabled = false;
  }
}

export default {
  start() {
    $('config-form').addEventListener('submit', publish);
    load().catch((err) => outcome('config-outcome', `Cannot read the configuration: ${err.message}.`, false));
  },
  show() {
    // On the first visit current is still null and start() has just begun its own load, so this
    // avoids a second one. Later visits fetch again, which also refills the form.
    if (current) load().catch(() => {});
  },
};
